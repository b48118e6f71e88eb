using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>
    /// A coarser model of the same thing, drawn instead of <see cref="Mesh"/> from <see cref="FarFrom"/> metres
    /// between the camera and this renderer's object on; null when there is none.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Distance from which <see cref="FarMesh"/> is drawn.</summary>
    public float FarFrom { get; set; }

    /// <summary>The far model was chosen last.</summary>
    public bool ShowsFar { get; private set; }

    /// <summary>
    /// Share of <see cref="FarFrom"/> the camera must come back within before the near model returns, so a thing that
    /// keeps its distance around the switch (a car riding along, a shaking camera) does not flicker between the two.
    /// </summary>
    public const float NearAgainShare = 0.9f;

    /// <summary>The model to draw at <paramref name="distance"/> metres from the camera; remembers the choice.</summary>
    public Mesh? MeshAt(float distance)
    {
        if (FarMesh == null) return Mesh;
        ShowsFar = ShowsFar ? distance >= FarFrom * NearAgainShare : distance >= FarFrom;
        return ShowsFar ? FarMesh : Mesh;
    }

    /// <summary>Draw order among transparent objects at equal distance; higher draws later.</summary>
    public int SortOrder { get; set; }

    /// <summary>Skipped by the renderer when false, without hiding the object's children.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Smooth the drawn position between fixed steps (for objects moved in fixed steps).</summary>
    public bool Interpolate { get; set; }

    /// <summary>Baked light map this surface is drawn with, an index into <see cref="RenderSettings.Lightmaps"/>; −1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Where this renderer's light-map coordinates land in the light map: scale (x, y) then offset (z, w).</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);
}

public enum CameraProjection { Perspective, Orthographic }

/// <summary>A view into the scene. The lowest <see cref="Depth"/> draws first.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    public int Depth { get; set; }

    public Color ClearColor { get; set; } = new(0.4f, 0.6f, 0.9f);

    /// <summary>Added on top of the transform for drawing only (camera shake, crash throw).</summary>
    public Matrix4x4 ViewOffset { get; set; } = Matrix4x4.Identity;

    /// <summary>Fraction of the window this camera covers (x, y, w, h), 0..1.</summary>
    public Vector4 Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>View matrix: inverse of the world transform, with the offset applied in camera space.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Transform.WorldMatrix;
            Matrix4x4.Invert(world, out var view);
            // Engine space looks down +z with +x to the right; the backend flips to its own handedness.
            return view * ViewOffset;
        }
    }
}

public enum LightKind { Directional, Point, Spot }

/// <summary>A light in the scene: the sun (directional), a lamp (point) or a headlight (spot).</summary>
public sealed class Light : Component, IColorable
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range { get; set; } = 20f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 40f;

    /// <summary>Direction the light shines, from the transform's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;
}
