using System.Numerics;

namespace Lanesplit.Engine;

public enum BillboardMode
{
    /// <summary>Always faces the camera (glows, flares, headlight halos).</summary>
    FaceCamera,
    /// <summary>Stays upright and turns about the world up axis toward the camera (trees far away, signs).</summary>
    Upright,
    /// <summary>Lies flat on the object's x/z plane (light pools on the road).</summary>
    Flat,
}

/// <summary>A textured quad at the object's position: glows, flares and light pools.</summary>
public sealed class Billboard : Component, IColorable
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in metres (scaled by the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public BillboardMode Mode { get; set; } = BillboardMode.FaceCamera;

    public BlendMode Blend { get; set; } = BlendMode.Additive;

    /// <summary>Ignore fog (a lamp's glow seen through haze).</summary>
    public bool NoFog { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Draw order among transparent things at equal distance; higher draws later.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// The four world corners (bottom-left, bottom-right, top-right, top-left as seen by the camera) for a camera
    /// at <paramref name="cameraPosition"/> with <paramref name="cameraUp"/> as its up direction.
    /// </summary>
    public void GetCorners(Vector3 cameraPosition, Vector3 cameraUp, Span<Vector3> corners)
    {
        var m = Transform.WorldMatrix;
        var centre = m.Translation;
        var scale = new Vector2(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length());
        var half = Size * scale * 0.5f;
        Vector3 right, up;
        switch (Mode)
        {
            case BillboardMode.Flat:
                right = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
                up = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
                half.Y = Size.Y * new Vector3(m.M31, m.M32, m.M33).Length() * 0.5f;
                break;
            case BillboardMode.Upright:
                up = Vector3.UnitY;
                right = Flatten(Vector3.Cross(Vector3.UnitY, centre - cameraPosition));
                break;
            default:
                var view = centre - cameraPosition;
                var forward = view.LengthSquared() > 1e-12f ? Vector3.Normalize(view) : Vector3.UnitZ;
                right = Vector3.Cross(cameraUp, forward);
                right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
                up = Vector3.Cross(forward, right);
                break;
        }
        corners[0] = centre - right * half.X - up * half.Y;
        corners[1] = centre + right * half.X - up * half.Y;
        corners[2] = centre + right * half.X + up * half.Y;
        corners[3] = centre - right * half.X + up * half.Y;
    }

    private static Vector3 Flatten(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitX;
    }
}

/// <summary>Text drawn in the world (signs, floating score numbers), shaped by the backend's font system.</summary>
public sealed class Text3D : Component, IColorable
{
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            TextVersion++;
        }
    }

    /// <summary>Changes whenever the text does, so the backend re-shapes only then.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Height of one line in metres.</summary>
    public float LineHeight { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    public UI.TextAlign Align { get; set; } = UI.TextAlign.Center;

    /// <summary>Turn toward the camera like a billboard; otherwise the text lies in the object's x/y plane facing -z.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>Dark outline for legibility over bright scenery.</summary>
    public bool Outline { get; set; }

    public bool Visible { get; set; } = true;
}
