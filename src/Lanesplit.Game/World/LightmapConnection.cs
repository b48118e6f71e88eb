using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.World;

/// <summary>
/// Gives its renderer a baked light map when it starts: the one of <see cref="overrideObject"/> when asked to, else
/// the one of <see cref="connectedRenderer"/>, else its own stored index and placement. Repeated surfaces (the
/// sections of a tunnel) share one bake this way. A reference that is missing falls through to the next choice, and
/// an index the scene has no light map for leaves the surface with its ordinary lighting.
/// </summary>
public sealed class LightmapConnection : Component
{
    public bool useoverrideObject;
    public MeshRenderer? overrideObject;
    public MeshRenderer? connectedRenderer;
    public int lightmapIndex = -1;
    public Vector4 lightmapScaleOffset = new(1f, 1f, 0f, 0f);

    private bool applied;
    private bool applying;

    /// <summary>Stores the light map this renderer uses when it has no renderer to follow.</summary>
    public void AddData(int index, Vector4 scaleOffset)
    {
        lightmapIndex = index;
        lightmapScaleOffset = scaleOffset;
    }

    /// <summary>Makes this renderer follow the light map of <paramref name="renderer"/>.</summary>
    public void AddRendererConnection(MeshRenderer renderer) => connectedRenderer = renderer;

    protected override void OnStarted() => Apply();

    private void Apply()
    {
        if (applied || applying) return;
        applying = true;
        var own = GetComponent<MeshRenderer>();
        if (own != null)
        {
            var source = useoverrideObject && IsUsable(overrideObject) ? overrideObject : IsUsable(connectedRenderer) ? connectedRenderer : null;
            int index;
            Vector4 scaleOffset;
            if (source != null)
            {
                // The renderer followed may get its own light map from a connection that has not started yet.
                source.GetComponent<LightmapConnection>()?.Apply();
                index = source.LightmapIndex;
                scaleOffset = source.LightmapScaleOffset;
            }
            else
            {
                index = lightmapIndex;
                scaleOffset = lightmapScaleOffset;
            }
            var known = index >= 0 && index < Scene.GetService<RenderSettings>().Lightmaps.Count;
            own.LightmapIndex = known ? index : -1;
            own.LightmapScaleOffset = scaleOffset;
        }
        applying = false;
        applied = true;
    }

    private bool IsUsable(MeshRenderer? renderer) =>
        renderer != null && renderer != GetComponent<MeshRenderer>() && !renderer.GameObject.IsDestroyed;
}
