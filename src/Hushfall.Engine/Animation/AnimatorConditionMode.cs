/*
 * Names the test a condition applies; no member is 0, so a defaulted mode matches none.
 */
namespace Hushfall.Engine;

public enum AnimatorConditionMode
{
    If = 1,
    IfNot = 2,
    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
}
