/*
 * Immutable test on a named parameter, which AnimatorStateTransition.AddCondition builds and
 * stores.
 */
namespace Hushfall.Engine;

public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter);
