using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.World;

/// <summary>
/// Slides a surface's texture along (flowing water, running sign text). The material carries the clock: when many
/// renderers share one material, the first of them to update in a frame advances it and the rest only read it back,
/// so the surface moves at its own speed however many pieces show it, and a piece shown again picks up where the
/// others have got to.
/// </summary>
public sealed class SetScrollSpeed : Component
{
    /// <summary>Material float that holds the scroll clock.</summary>
    public const string TimerProperty = "_EnvTimer";

    public bool flipDirection;
    public float speed;
    public float timer;

    /// <summary>Direction the texture slides in, in texture widths per timer unit.</summary>
    public Vector2 scrollAxis = new(0f, 1f);

    private MeshRenderer? meshRenderer;
    private ScrolledMaterials? ledger;

    // Looked up as the piece is built rather than when it is first shown, so showing it later costs nothing.
    protected override void OnCreated()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        ledger = Scene.GetService<ScrolledMaterials>();
        if (meshRenderer?.Material is not { } material) return;
        ledger.Add(material);
        material.Scrolls = true;
        material.SetFloat(TimerProperty, material.GetFloat(TimerProperty, timer));
    }

    protected override void OnFrame()
    {
        if (meshRenderer?.Material is { } material && ledger != null)
        {
            var last = ledger.Stamp(material, Time.FrameCount);
            // Another renderer of the material has moved it on already: this frame, or while this one was hidden.
            if (last >= 0) timer = material.GetFloat(TimerProperty, timer);
            if (last == Time.FrameCount) return;
        }
        Advance(Time.DeltaTime);
    }

    /// <summary>Moves the timer on by <paramref name="dt"/> seconds and writes it into the material.</summary>
    public void Advance(float dt)
    {
        timer += dt * (flipDirection ? -speed : speed);
        if ((meshRenderer ?? GetComponent<MeshRenderer>())?.Material is not { } material) return;
        material.SetFloat(TimerProperty, timer);
        // The texture repeats, so only the fraction matters; keeping it small keeps the sampling precise on long rides.
        var offset = scrollAxis * timer;
        material.UvOffset = offset - new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y));
    }
}

/// <summary>Which scrolling materials of a scene have already been advanced in the current frame.</summary>
public sealed class ScrolledMaterials
{
    private readonly Dictionary<Material, int> lastFrame = new();

    /// <summary>Makes room for a material before its first frame.</summary>
    public void Add(Material material) => lastFrame.TryAdd(material, -1);

    /// <summary>Marks the material as moved on in <paramref name="frame"/>; returns the frame it last was, −1 for never.</summary>
    public int Stamp(Material material, int frame)
    {
        var last = lastFrame.TryGetValue(material, out var stamped) ? stamped : -1;
        lastFrame[material] = frame;
        return last;
    }
}
