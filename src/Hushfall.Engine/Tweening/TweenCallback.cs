/*
 * Callback signatures for tween events and for tweened values passed to code.
 */
namespace Hushfall.Engine.Tweening;

public delegate void TweenCallback();

public delegate void TweenCallback<in T>(T value);
