/*
 * Receives each new value; DOTween also reads the delegate's Target.
 */
namespace Hushfall.Engine.Tweening;

public delegate void DOSetter<in T>(T value);
