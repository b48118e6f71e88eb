using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Garage;

/// <summary>
/// Sits on one bike stand: knows which of the bike's materials carry its paint, which parts are dropped at low
/// detail, and carries the decal sheets laid on both sides of the tank.
/// </summary>
public sealed class MenuMotorPainter : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private Globals Globals => profile.Globals;

    /// <summary>Materials whose colour is the paint (the stand's own copies, so the in-run bike keeps its factory look).</summary>
    public readonly List<Material> materialsToBeColored = new();
    public readonly List<GameObject> toBeDeactivatedOnLowGfx = new();
    public readonly List<GameObject> decal1Objects = new(), decal2Objects = new(), decal3Objects = new(), decal4Objects = new();

    /// <summary>The decal sheets' materials; the garage sets their picture.</summary>
    public readonly List<Material> decalMaterials = new();

    /// <summary>Finds the painted materials of a bike model and lays decal sheets on its flanks.</summary>
    public void Prepare(GameObject model, MotorProperties bike)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        var copies = new Dictionary<Material, Material>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Matrix4x4.Invert(model.Transform.WorldMatrix, out var toModel);
        foreach (var r in renderers)
        {
            if (r.Mesh != null && r.Mesh.Positions.Length > 0)
            {
                var m = r.Transform.WorldMatrix * toModel;
                foreach (var corner in Corners(r.Mesh.BoundsMin, r.Mesh.BoundsMax))
                {
                    var p = Vector3.Transform(corner, m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            // The gloved hands on the grips belong to a rider; on the stand there is none.
            if (r.Material != null && r.Material.Name.StartsWith("GloveMat", StringComparison.Ordinal)) r.Visible = false;
            if (r.Material == null || !IsPaint(r.Material, bike)) continue;
            if (!copies.TryGetValue(r.Material, out var copy))
            {
                copy = r.Material.Clone(r.Material.Name);
                copies[r.Material] = copy;
                materialsToBeColored.Add(copy);
            }
            r.Material = copy;
            if (r.GameObject.Name.Contains("Detail", StringComparison.OrdinalIgnoreCase)) toBeDeactivatedOnLowGfx.Add(r.GameObject);
        }
        if (min.X <= max.X) LayDecalSheets(model, min, max);
    }

    /// <summary>A material is paint when its name says so or when it wears the bike's factory colour.</summary>
    private static bool IsPaint(Material material, MotorProperties bike) =>
        material.Name.Contains("paint", StringComparison.OrdinalIgnoreCase) || Near(material.Color, bike.colorDefault);

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.03f;

    private static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        for (var i = 0; i < 8; i++) yield return new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
    }

    /// <summary>Two sheets, one on each flank, at tank height a little ahead of the middle.</summary>
    private void LayDecalSheets(GameObject model, Vector3 min, Vector3 max)
    {
        var size = max - min;
        var length = MathF.Min(size.Z * 0.32f, 0.7f);
        var centre = new Vector3(0f, min.Y + size.Y * 0.58f, min.Z + size.Z * 0.55f);
        var material = new Material("decal") { Blend = BlendMode.Transparent, DoubleSided = true, Color = Color.White, Texture = CustomizationContent.Decal(0) };
        decalMaterials.Add(material);
        for (var side = -1; side <= 1; side += 2)
        {
            var mesh = new MeshBuilder().Quad(Vector3.Zero, new Vector3(0f, 0f, length * 0.5f * -side), new Vector3(0f, length * 0.25f, 0f)).ToMesh("decalSheet");
            var sheet = model.CreateChild(side < 0 ? "DecalLeft" : "DecalRight");
            sheet.Transform.LocalPosition = centre + new Vector3(side * (size.X * 0.5f * 0.62f + 0.01f), 0f, 0f);
            var renderer = sheet.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            renderer.SortOrder = 1;
            decal1Objects.Add(sheet);
        }
    }

    /// <summary>Sets the paint colour of every painted material.</summary>
    public void SetColor(Color color)
    {
        foreach (var m in materialsToBeColored) m.Color = color;
    }

    /// <summary>The paint colour of the first painted material, or white when the bike has none.</summary>
    public Color GetColor() => materialsToBeColored.Count > 0 ? materialsToBeColored[0].Color : Color.White;

    /// <summary>Shows the detail parts unless the detail level is low.</summary>
    public void AdjustGraphics()
    {
        foreach (var go in toBeDeactivatedOnLowGfx) go.SetActive(Globals.graphicsQuality != GraphicsQuality.Low);
    }

    public void SetDecal1Activation(bool on) => SetActive(decal1Objects, on);

    public void SetDecal2Activation(bool on) => SetActive(decal2Objects, on);

    public void SetDecal3Activation(bool on) => SetActive(decal3Objects, on);

    public void SetDecal4Activation(bool on) => SetActive(decal4Objects, on);

    /// <summary>True while the first decal group is shown.</summary>
    public bool IsDecal1Shown => decal1Objects.Count > 0 && decal1Objects[0].ActiveSelf;

    private static void SetActive(List<GameObject> objects, bool on)
    {
        foreach (var go in objects) go.SetActive(on);
    }
}
