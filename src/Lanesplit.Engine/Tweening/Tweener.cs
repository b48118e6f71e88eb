namespace Lanesplit.Engine.Tweening;

/// <summary>Placeholder until the tween layer lands: holds the engine-wide tween list.</summary>
public static class Tweener
{
    internal static void Reset() { }
}
