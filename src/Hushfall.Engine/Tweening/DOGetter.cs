/*
 * Supplies the current value when called; DOTween.ToAlpha calls it repeatedly.
 */
namespace Hushfall.Engine.Tweening;

public delegate T DOGetter<out T>();
