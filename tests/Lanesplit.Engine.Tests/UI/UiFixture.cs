/*
 * Gives UI tests a scene with one canvas and a way to feed it input one frame at a time. Widgets
 * are placed by their centre, and the pointer and key helpers go through Frame, which sets the
 * input and then steps the host by 1/60 s. Input is static, so its screen size and pointers are
 * shared beyond a single fixture.
 */
using System.Numerics;
using Lanesplit.Engine.UI;

namespace Lanesplit.Engine.Tests.UI;

/// <summary>A headless host with one 1920x1080 canvas shown in a window of the same size, and scripted pointers.</summary>
internal sealed class UiFixture
{
    public readonly EngineHost Host = new(new ManualClock());
    public readonly Canvas Canvas;

    public UiFixture(Vector2? window = null)
    {
        Input.ScreenSize = window ?? new Vector2(1920, 1080);
        Canvas = Host.Scene.Create("canvas").AddComponent<Canvas>();
    }

    public UiInput Ui => UiInput.Of(Host.Scene)!;

    public T Add<T>(string name, Vector2 centre, Vector2 size, Transform? parent = null) where T : UiElement, new()
    {
        var go = Host.Scene.Create(name, parent ?? Canvas.Transform);
        var e = go.AddComponent<T>();
        // Anchored to the parent's top-left corner with a central pivot, so the position is the
        // widget's centre, with y growing downwards.
        e.Anchor(0f, 0f);
        e.Pivot = new Vector2(0.5f, 0.5f);
        e.AnchoredPosition = centre;
        e.SizeDelta = size;
        return e;
    }

    /// <summary>A vertical scroll view centred on the screen with a list of the given height at its top.</summary>
    public (ScrollView view, UiElement content) AddScrollView(Vector2 size, float contentHeight)
    {
        var view = Add<ScrollView>("view", new Vector2(960, 540), size);
        var content = Add<UiElement>("content", Vector2.Zero, new Vector2(size.X, contentHeight), view.Transform);
        content.Anchor(0f, 0f);
        view.Content = content;
        return (view, content);
    }

    public void Frame(Action? input = null)
    {
        // The order matters: input is set after the new frame begins and before the step that
        // reads it.
        Input.BeginFrame();
        input?.Invoke();
        Host.Step(1f / 60f);
    }

    public void Press(Vector2 p, int id = 0) => Frame(() => Input.SetPointer(id, p, true));

    public void MoveTo(Vector2 p, int id = 0) => Frame(() => Input.SetPointer(id, p, true));

    public void Release(Vector2 p, int id = 0) => Frame(() => Input.SetPointer(id, p, false));

    public void Tap(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Key(Key key)
    {
        // Press and release take separate frames, so a following call counts as a new press.
        Frame(() => Input.SetKey(key, true));
        Frame(() => Input.SetKey(key, false));
    }
}
