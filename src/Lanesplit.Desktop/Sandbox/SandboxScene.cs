/*
 * Builds one development scene in code and offers it to the engine by name. Register hands Build
 * to SceneManager; Build takes a Scene, sets the shared RenderSettings, then adds camera, lights,
 * shapes, water, slabs, interface and sound. Meshes made by AddShape and widgets made by Widget
 * come back to the caller, which finishes setting them up, while the textures are computed pixel
 * by pixel through Painted. Once the scene runs, the small nested components take over: Scroll,
 * Spin and Meters work per frame, Slide works per fixed step, and Beeper plays a clip that it
 * synthesises once and keeps in a static field.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Audio;
using Lanesplit.Engine.UI;

namespace Lanesplit.Desktop.Sandbox;

/// <summary>
/// "sandboxScene": a development scene that exercises the whole host — lit and fogged shapes under a sky, moving
/// objects (one smoothed between fixed steps), a flowing water strip, stone slabs lit by a baked light map, UI widgets,
/// a line in each of the game's languages and a beep.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandboxScene";

    /// <summary>Each language of the game written in its own name, with the English name after it.</summary>
    public static readonly (string English, string Own)[] Languages =
    [
        ("English", "English"), ("Turkish", "Türkçe"), ("Danish", "Dansk"), ("Dutch", "Nederlands"),
        ("French", "Français"), ("German", "Deutsch"), ("Hungarian", "Magyar"), ("Italian", "Italiano"),
        ("Polish", "Polski"), ("Portuguese", "Português"), ("Romanian", "Română"), ("Russian", "Русский"),
        ("Spanish", "Español"), ("Swedish", "Svenska"), ("Indonesian", "Bahasa Indonesia"), ("Hindi", "हिन्दी"),
        ("Chinese", "简体中文"), ("Japanese", "日本語"), ("Korean", "한국어"),
    ];

    /// <summary>
    /// Build is passed as a delegate, so it works only on the Scene it is given. The scene has to
    /// be registered here before it can be asked for by Name.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var settings = scene.GetService<RenderSettings>();
        settings.Ambient = new Color(0.32f, 0.34f, 0.42f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.72f, 0.8f, 0.9f);
        // The camera stands at z = -9 and the pillars run from z = 10 to z = 94, so they cover the
        // whole fog range: the first is about 19 units away, while the last two lie beyond the 90
        // where the fog ends.
        settings.FogStart = 12f;
        settings.FogEnd = 90f;
        settings.SkyTop = new Color(0.18f, 0.38f, 0.78f);
        // The horizon takes the fog's colour so that far ground fades into the sky without a
        // visible edge. It is copied from settings, so FogColor must be set first.
        settings.SkyHorizon = settings.FogColor;
        settings.SkyBottom = new Color(0.5f, 0.55f, 0.6f);

        var camera = scene.Create("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 3.2f, -9f);
        // A positive turn about X tips +Z downwards. From a height of 3.2, a view along +Z lowered
        // by 12 degrees meets the ground about 15 units ahead, near z = 6, among the shapes.
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathUtil.Deg2Rad);
        camera.AddComponent(new Camera { FieldOfView = 60f, Far = 400f });

        var sun = scene.Create("Sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-35f * MathUtil.Deg2Rad, 50f * MathUtil.Deg2Rad, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.95f, 0.85f), Intensity = 0.9f });
        // The yaw of 140 degrees is 175 degrees away from the sun's -35, so this weaker, bluish
        // light falls from nearly the opposite side and lifts the faces the sun leaves dark.
        var fill = scene.Create("Fill");
        fill.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(140f * MathUtil.Deg2Rad, 25f * MathUtil.Deg2Rad, 0f);
        fill.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(0.55f, 0.65f, 0.9f), Intensity = 0.25f });

        // A warm lamp beside the blue box: it reaches only what is near it.
        var lamp = scene.Create("Lamp");
        lamp.Transform.LocalPosition = new Vector3(-4.6f, 2.2f, 1f);
        // The left box's centre is about 2.4 units away and well inside the range of 6; the right
        // box, more than 6 units away at its nearest face, stays out of it.
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 1.6f, Range = 6f });
        lamp.AddComponent(new Billboard { Color = new Color(1f, 0.6f, 0.25f, 0.9f), Size = new Vector2(1.6f, 1.6f) });

        var sparks = scene.Create("Sparks");
        sparks.Transform.LocalPosition = new Vector3(3f, 1.6f, 2f);
        // At 60 particles a second that live 1.1 seconds at most, about 66 exist at once at the
        // upper limit. EndColor has zero alpha, so they fade away instead of vanishing abruptly.
        var emitter = sparks.AddComponent(new ParticleSystem
        {
            EmissionRate = 60f,
            LifetimeRange = new Vector2(0.5f, 1.1f),
            SpeedRange = new Vector2(2f, 4f),
            SizeRange = new Vector2(0.08f, 0.16f),
            SpreadAngle = 35f,
            Gravity = new Vector3(0f, -6f, 0f),
            StartColor = new Color(1f, 0.8f, 0.35f),
            EndColor = new Color(1f, 0.3f, 0.1f, 0f),
        });
        // A fixed seed makes the random choices repeat, so two runs can be compared.
        emitter.SetSeed(7);

        var sign = scene.Create("Sign");
        sign.Transform.LocalPosition = new Vector3(-3f, 2.2f, 2f);
        sign.AddComponent(new Text3D { Text = "Lanesplit", LineHeight = 0.6f, Bold = true, Outline = true, FaceCamera = true, Color = new Color(1f, 0.95f, 0.6f) });

        // Shared by the ground, boxes, pillars, spinner and slider, whose colours sit in their
        // mesh vertices. A change to this material therefore shows on all of them.
        var plain = new Material("sandbox-plain");
        AddShape(scene, "Ground", b => Chequers(b, 400f, 80, new Color(0.55f, 0.6f, 0.5f), new Color(0.42f, 0.47f, 0.4f)), plain);
        // Red on the right and blue on the left: a mirrored picture shows at once.
        AddShape(scene, "RightBox", b => b.WithColor(new Color(0.85f, 0.2f, 0.15f)).Box(new Vector3(3f, 0.75f, 2f), new Vector3(1.5f)), plain);
        AddShape(scene, "LeftBox", b => b.WithColor(new Color(0.2f, 0.35f, 0.9f)).Box(new Vector3(-3f, 0.75f, 2f), new Vector3(1.5f)), plain);
        for (var i = 0; i < 8; i++)
        {
            // Even numbers stand on the right and odd ones on the left, 12 units apart in depth:
            // pillar 0 is at (5, 2, 10) and pillar 1 at (-5, 2, 22). With a height of 4, a centre
            // at 2 puts the foot on the ground.
            var at = new Vector3(i % 2 == 0 ? 5f : -5f, 2f, 10f + i * 12f);
            AddShape(scene, "Pillar" + i, b => b.WithColor(new Color(0.9f, 0.8f, 0.3f)).Box(at, new Vector3(1f, 4f, 1f)), plain);
        }

        var shiny = new Material("sandbox-shiny") { Color = new Color(0.95f, 0.55f, 0.2f) };
        shiny.SetFloat("Specular", 0.4f);
        var sphere = AddShape(scene, "Sphere", b => b.Sphere(Vector3.Zero, 1.2f, 24, 16), shiny);
        sphere.Transform.LocalPosition = new Vector3(0f, 1.2f, 4f);

        // The mesh is built around the origin and then placed by its transform, so Spin turns it
        // about its own middle. With the position baked into the mesh, as for the two boxes, it
        // would swing around the scene's origin.
        var spinner = AddShape(scene, "Spinner", b => b.WithColor(new Color(0.3f, 0.8f, 0.4f)).Box(Vector3.Zero, new Vector3(1f)), plain);
        spinner.Transform.LocalPosition = new Vector3(1.8f, 2.6f, 5f);
        spinner.AddComponent<Spin>();

        // Glass needs a material of its own, because the alpha of 0.45 and the transparent
        // blending belong to the material and would otherwise affect other shapes.
        var glass = AddShape(scene, "Glass", b => b.Box(Vector3.Zero, new Vector3(1.4f, 1.4f, 0.2f)), new Material("sandbox-glass") { Color = new Color(0.6f, 0.85f, 1f, 0.45f), Blend = BlendMode.Transparent });
        glass.Transform.LocalPosition = new Vector3(-1.6f, 1.2f, 1f);

        var slider = AddShape(scene, "Slider", b => b.WithColor(new Color(0.8f, 0.3f, 0.8f)).Box(Vector3.Zero, new Vector3(0.8f)), plain);
        // This is the position Slide computes at phase 0, so the first fixed step causes no jump.
        // The height of 0.4 is half the cube's edge, which rests it on the ground.
        slider.Transform.LocalPosition = new Vector3(0f, 0.4f, 9f);
        // AddShape attaches a MeshRenderer to each object it returns, so the lookup can't give
        // null here. Without interpolation the cube would be seen to move only when a fixed step
        // runs.
        slider.GetComponent<MeshRenderer>()!.Interpolate = true;
        slider.AddComponent<Slide>();

        BuildWater(scene);
        BuildLitSlabs(scene, settings);
        BuildInterface(scene);
        // This object gives the beep at the start of the scene; the button calls the static
        // Beeper.Play and doesn't depend on it.
        scene.Create("Sound").AddComponent<Beeper>();
    }

    /// <summary>
    /// Runs the build delegate at once on a fresh MeshBuilder, so each call yields its own mesh
    /// while the material may be shared. The transform is left untouched: coordinates given to the
    /// delegate are the final ones unless the caller moves the returned object.
    /// </summary>
    private static GameObject AddShape(Scene scene, string name, Action<MeshBuilder> build, Material material)
    {
        var builder = new MeshBuilder();
        build(builder);
        var go = scene.Create(name);
        go.AddComponent(new MeshRenderer { Mesh = builder.ToMesh(name), Material = material });
        return go;
    }

    /// <summary>A strip of water in front of the camera whose ripples flow away from it.</summary>
    private static void BuildWater(Scene scene)
    {
        var water = new Material("sandbox-water") { Texture = RippleTexture(), Color = new Color(0.8f, 0.9f, 1f) };
        water.SetFloat("Specular", 0.3f);
        // Lifted 0.02 above the ground at height 0, since two surfaces at the same depth would
        // flicker through each other.
        var strip = AddShape(scene, "Water", b => b.Plane(new Vector3(-1.15f, 0.02f, -2.8f), new Vector2(1.7f, 4f), uvTile: 0.85f), water);
        // Lowering the V offset moves the pattern towards larger V, hence the negative speed.
        // Scroll edits the material itself, so the water must not share its material with anything
        // that should stand still.
        strip.AddComponent(new Scroll { Speed = new Vector2(0.05f, -0.6f) });
    }

    /// <summary>
    /// Two stone slabs sharing one mesh and one baked light-map atlas: the near one takes the atlas's cool left half
    /// (moonlight with a shadow across it), the far one its warm right half (a lamp's pool). The scene's lights and
    /// ambient do not touch them.
    /// </summary>
    private static void BuildLitSlabs(Scene scene, RenderSettings settings)
    {
        const float tiles = 3f;
        var builder = new MeshBuilder();
        builder.Plane(Vector3.Zero, new Vector2(1.3f, 1.6f), uvTile: 1.6f / tiles);
        var mesh = builder.ToMesh("sandbox-slab");
        var lightmapUvs = new Vector2[mesh.Uvs.Length];
        // Turns the tiling coordinates back into 0 to 1 across the slab. With uvTile at 1.6 / 3
        // the 1.6 side spans 3 repeats and the 1.3 side 2.4375, which are exactly the two
        // divisors. If the plane's size changes, these numbers must change with it.
        for (var i = 0; i < lightmapUvs.Length; i++) lightmapUvs[i] = new Vector2(mesh.Uvs[i].X / (tiles * 1.3f / 1.6f), mesh.Uvs[i].Y / tiles);
        mesh.LightmapUvs = lightmapUvs;
        // The light-map coordinates were added after ToMesh had produced the mesh, so the change
        // is announced again.
        mesh.MarkChanged();

        // PlaceSlab refers to this atlas as LightmapIndex 0, which requires it to be the first
        // entry in the list.
        settings.Lightmaps.Add(SlabLightmap());
        var stone = new Material("sandbox-stone") { Texture = StoneTexture() };
        // The first two numbers scale the light-map coordinates and the last two shift them. A U
        // of 0 to 1 becomes 0 to 0.5 here, the left panel, and 0.5 to 1 for the far slab, the
        // right panel.
        PlaceSlab(scene, "NearSlab", mesh, stone, new Vector3(0.95f, 0.02f, -3.9f), new System.Numerics.Vector4(0.5f, 1f, 0f, 0f));
        PlaceSlab(scene, "FarSlab", mesh, stone, new Vector3(0.95f, 0.02f, -1.9f), new System.Numerics.Vector4(0.5f, 1f, 0.5f, 0f));
    }

    /// <summary>
    /// Bypasses AddShape because both slabs use one mesh and one material; only the position and
    /// the part of the atlas differ between them.
    /// </summary>
    private static void PlaceSlab(Scene scene, string name, Mesh mesh, Material material, Vector3 at, System.Numerics.Vector4 placement)
    {
        var slab = scene.Create(name);
        slab.Transform.LocalPosition = at;
        slab.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, LightmapIndex = 0, LightmapScaleOffset = placement });
    }

    /// <summary>A flat chequered ground of <paramref name="tiles"/> × <paramref name="tiles"/> squares at height 0, so distance and fog read at a glance.</summary>
    private static void Chequers(MeshBuilder builder, float size, int tiles, Color light, Color dark)
    {
        // With a size of 400 and 80 tiles each square is 5 wide, and the centres run from -197.5
        // to 197.5 on both axes. Quad is given half-edges, hence half, and gets Z before X because
        // Z cross X points up.
        var step = size / tiles;
        var half = step * 0.5f;
        for (var x = 0; x < tiles; x++)
        {
            for (var z = 0; z < tiles; z++)
            {
                var centre = new Vector3(-size * 0.5f + (x + 0.5f) * step, 0f, -size * 0.5f + (z + 0.5f) * step);
                builder.WithColor((x + z) % 2 == 0 ? light : dark).Quad(centre, new Vector3(0f, 0f, half), new Vector3(half, 0f, 0f));
            }
        }
    }

    private static void BuildInterface(Scene scene)
    {
        var root = scene.Create("Canvas");
        // The numbers below are laid out for a 1920 by 1080 canvas: the left column ends at 670 +
        // 330 = 1000 and the language panel at 30 + 980 = 1010, so both fit in the height.
        root.AddComponent(new Canvas { ReferenceSize = new Vector2(1920, 1080) });

        var title = Widget<Image>(scene, root, "Title", 0f, 0f, new Vector2(40, 40), new Vector2(640, 96));
        title.Color = new Color(0.05f, 0.07f, 0.12f, 0.7f);
        title.CornerRadius = 24f;
        var titleText = Widget<Label>(scene, title.GameObject, "Text", 0.5f, 0.5f, Vector2.Zero, new Vector2(600, 80));
        titleText.Text = "Lanesplit sandbox";
        titleText.FontSize = 56f;
        titleText.Bold = true;

        var button = Widget<Button>(scene, root, "BeepButton", 0f, 0f, new Vector2(40, 160), new Vector2(300, 84));
        button.Color = new Color(0.95f, 0.55f, 0.15f);
        // Half the height of 84, which rounds both ends into semicircles. The volume track uses
        // the same ratio, and the knob, 44 by 44 with a radius of 22, becomes a circle.
        button.CornerRadius = 42f;
        button.AddListener(() => Beeper.Play());
        var buttonText = Widget<Label>(scene, button.GameObject, "Text", 0.5f, 0.5f, Vector2.Zero, new Vector2(260, 70));
        buttonText.Text = "Beep";
        buttonText.FontSize = 44f;
        buttonText.Shadow = true;

        var barBack = Widget<Image>(scene, root, "BarBack", 0f, 0f, new Vector2(40, 270), new Vector2(520, 36));
        barBack.Color = new Color(0f, 0f, 0f, 0.45f);
        // The bar has the same size as its dark backing and lies on top of it, so whatever part
        // FillAmount leaves out shows the backing.
        var bar = Widget<Image>(scene, barBack.GameObject, "Bar", 0f, 0f, Vector2.Zero, new Vector2(520, 36));
        bar.Color = new Color(0.3f, 0.9f, 0.45f);
        bar.FillMethod = FillMethod.Horizontal;

        var ring = Widget<Image>(scene, root, "Ring", 0f, 0f, new Vector2(40, 330), new Vector2(160, 160));
        ring.Sprite = RingTexture();
        ring.Color = new Color(1f, 0.85f, 0.2f);
        ring.FillMethod = FillMethod.Radial360;
        var tilted = Widget<Label>(scene, root, "Tilted", 0f, 0f, new Vector2(240, 380), new Vector2(360, 60));
        tilted.Text = "NEW RECORD!";
        tilted.FontSize = 48f;
        tilted.Bold = true;
        tilted.Shadow = true;
        tilted.Color = new Color(1f, 0.9f, 0.3f);
        tilted.Rotation = -8f;
        // Bar and Ring can be set only in the initialiser, so Meters is added after both images
        // exist.
        root.AddComponent(new Meters { Bar = bar, Ring = ring });

        var toggle = Widget<Toggle>(scene, root, "Toggle", 0f, 0f, new Vector2(40, 520), new Vector2(56, 56));
        toggle.Color = new Color(1f, 1f, 1f, 0.9f);
        toggle.CornerRadius = 12f;
        var tick = Widget<Image>(scene, toggle.GameObject, "Tick", 0.5f, 0.5f, Vector2.Zero, new Vector2(32, 32));
        tick.Color = new Color(0.15f, 0.6f, 0.95f);
        tick.CornerRadius = 8f;
        // The tick is handed over before IsOn is set, so the toggle already knows what to show for
        // its state. The slider below follows the same order, with Fill and Handle before Value,
        // and so does the scroll view, with Content before NormalizedPosition.
        toggle.Checkmark = tick.GameObject;
        toggle.IsOn = true;
        var toggleText = Widget<Label>(scene, root, "ToggleText", 0f, 0f, new Vector2(116, 520), new Vector2(300, 56));
        toggleText.Text = "Two-way traffic";
        toggleText.FontSize = 34f;
        toggleText.Align = TextAlign.Left;

        var track = Widget<Slider>(scene, root, "Volume", 0f, 0f, new Vector2(40, 610), new Vector2(440, 20));
        track.Color = new Color(0f, 0f, 0f, 0.5f);
        track.CornerRadius = 10f;
        var trackFill = Widget<Image>(scene, track.GameObject, "Fill", 0f, 0f, Vector2.Zero, new Vector2(440, 20));
        trackFill.Color = new Color(0.15f, 0.6f, 0.95f);
        trackFill.FillMethod = FillMethod.Horizontal;
        var knob = Widget<Image>(scene, track.GameObject, "Handle", 0f, 0.5f, Vector2.Zero, new Vector2(44, 44));
        // Set after Widget has applied the anchor, so this pivot is the one that stays. It centres
        // the knob on its position rather than hanging it from an edge or corner.
        knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.Color = Color.White;
        knob.CornerRadius = 22f;
        track.Fill = trackFill;
        track.Handle = knob;
        track.Value = 0.7f;

        var scrollBack = Widget<Image>(scene, root, "NotesBack", 0f, 0f, new Vector2(40, 670), new Vector2(520, 330));
        scrollBack.Color = new Color(0.05f, 0.07f, 0.12f, 0.6f);
        var scroll = Widget<ScrollView>(scene, scrollBack.GameObject, "Notes", 0f, 0f, Vector2.Zero, new Vector2(520, 330));
        // At 480 high inside a view of 330, the content overflows by 150 units, which is what
        // gives the view something to scroll.
        var content = Widget<UiElement>(scene, scroll.GameObject, "Content", 0f, 0f, Vector2.Zero, new Vector2(520, 480));
        var notes = Widget<Label>(scene, content.GameObject, "Text", 0f, 0f, new Vector2(20, 10), new Vector2(480, 460));
        notes.Text = "Lane splitting is riding between two lanes of slow traffic. Close calls at speed fill the combo meter; "
            + "the oncoming lane pays double and a wheelie pays on top. This box scrolls, and its text is wrapped to its width "
            + "and cut off at its edges. 车道之间穿行，近距离超车可以积累连击。";
        notes.FontSize = 32f;
        notes.Wrap = true;
        // Shrinking would squeeze the text into its box; with it off, the size stays at 32 and
        // wrapping alone has to deal with the length.
        notes.ShrinkToFit = false;
        notes.Align = TextAlign.Left;
        notes.VerticalAlign = VerticalAlign.Top;
        scroll.Content = content;
        scroll.NormalizedPosition = new Vector2(0f, 0.25f);

        const float lineHeight = 50f;
        // The 19 languages give a height of 19 * 50 + 30 = 980. Lines start 15 below the top and
        // the last one ends at 965, which leaves the same margin of 15 at the bottom.
        var panel = Widget<Image>(scene, root, "Languages", 1f, 0f, new Vector2(-40, 30), new Vector2(620, Languages.Length * lineHeight + 30));
        panel.Color = new Color(0.05f, 0.07f, 0.12f, 0.72f);
        panel.CornerRadius = 20f;
        for (var i = 0; i < Languages.Length; i++)
        {
            var (english, own) = Languages[i];
            var line = Widget<Label>(scene, panel.GameObject, english, 0f, 0f, new Vector2(28, 15 + i * lineHeight), new Vector2(570, lineHeight));
            // A name that is the same in both forms is written once, so English isn't doubled,
            // while German reads "Deutsch  ·  German".
            line.Text = own == english ? own : $"{own}  ·  {english}";
            line.FontSize = 38f;
            line.Align = TextAlign.Left;
        }
    }

    /// <summary>
    /// Creates the object under its parent, then sets anchor, offset and size in that order. The
    /// anchor is a fraction of the parent and the position an offset from it: (0.5, 0.5) with a
    /// zero offset centres a child, while (1, 0) with x = -40 keeps the language panel off the
    /// right edge.
    /// </summary>
    private static T Widget<T>(Scene scene, GameObject parent, string name, float anchorX, float anchorY, Vector2 position, Vector2 size) where T : UiElement, new()
    {
        var go = scene.Create(name, parent.Transform);
        var widget = go.AddComponent<T>();
        widget.Anchor(anchorX, anchorY);
        widget.AnchoredPosition = position;
        widget.SizeDelta = size;
        return widget;
    }

    private static Texture RingTexture()
    {
        const int size = 128;
        var texture = Painted("sandbox-ring", size, size, (x, y) =>
        {
            // The distance from the centre sets the alpha: 0 up to 44, rising to 1 at 45, full
            // until 61 and back to 0 at 62. The one-pixel ramps smooth both edges, and the outer
            // 62 stays within the half-width of 64. The pixels are white, so the image's own
            // colour decides the tint.
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
            return new Color(1f, 1f, 1f, Math.Clamp(MathF.Min(d - 44f, 62f - d), 0f, 1f));
        });
        texture.Mipmaps = false;
        return texture;
    }

    /// <summary>Blue water with bright wavy crests; repeats seamlessly both ways.</summary>
    private static Texture RippleTexture()
    {
        const int size = 64;
        var texture = Painted("sandbox-ripples", size, size, (x, y) =>
        {
            // Each axis spans one full turn over the texture. Whole-number factors, 3 along V and
            // 2 along U, make the waves end where they began; a fractional factor would leave a
            // seam.
            var u = x / (float)size * MathF.Tau;
            var v = y / (float)size * MathF.Tau;
            var wave = MathF.Sin(v * 3f + MathF.Sin(u * 2f) * 1.2f) * 0.5f + 0.5f;
            // The sixth power thins the crests: a wave of 0.5 falls to about 0.016 and 0.9 to
            // about 0.53, while 1 stays 1.
            var crest = MathF.Pow(wave, 6f);
            return new Color(0.1f + crest * 0.8f, 0.32f + crest * 0.6f, 0.6f + crest * 0.4f);
        });
        texture.Repeat = true;
        return texture;
    }

    /// <summary>Pale paving stones, two by two to a tile, with dark joints.</summary>
    private static Texture StoneTexture()
    {
        var texture = Painted("sandbox-stone", 64, 64, (x, y) =>
        {
            // Joints take the first 2 pixels of every 32, which gives two stones each way, and the
            // joint at pixel 0 hides the border where the texture repeats.
            var joint = x % 32 < 2 || y % 32 < 2;
            // A fixed pattern in place of random noise: the remainder is 0 to 16, so the grain
            // adds from 0 to about 0.075. Pixel (5, 3) gives 458 % 17 = 16 and a shade of about
            // 0.795.
            var grain = (x * 37 + y * 91) % 17 / 17f * 0.08f;
            var shade = joint ? 0.35f : 0.72f + grain;
            return new Color(shade, shade * 0.97f, shade * 0.92f);
        });
        texture.Repeat = true;
        return texture;
    }

    /// <summary>
    /// A baked light-map atlas of two panels: on the left cool moonlight with a hard shadow band across it, on the right
    /// a warm lamp pool fading to dark at the edges. Mid-grey leaves a surface as it is; brighter adds light.
    /// </summary>
    private static Texture SlabLightmap()
    {
        const int panel = 64;
        var texture = Painted("sandbox-slab-lightmap", panel * 2, panel, (x, y) =>
        {
            if (x < panel)
            {
                // The band covers rows 26 to 38, those between 25.6 and 38.4, and has no soft
                // edge.
                var shadow = y > panel * 0.4f && y < panel * 0.6f ? 0.45f : 1f;
                return new Color(0.26f * shadow, 0.32f * shadow, 0.5f * shadow);
            }
            // Measured from the right panel's centre and divided by its half-width, so d is 0 in
            // the middle and 1 at the nearest edges. In the corners it passes 1, and the clamp
            // below keeps the pool from going negative.
            var d = Vector2.Distance(new Vector2(x - panel + 0.5f, y + 0.5f), new Vector2(panel / 2f)) / (panel / 2f);
            var pool = Math.Clamp(1f - d, 0f, 1f);
            return new Color(0.15f + pool * 0.85f, 0.12f + pool * 0.68f, 0.1f + pool * 0.4f);
        });
        // Smaller mip levels would average pixels across the border at x = 64 and mix the moonlit
        // panel with the lamplit one.
        texture.Mipmaps = false;
        return texture;
    }

    /// <summary>A texture with every pixel painted by <paramref name="paint"/> (x, y from the top left).</summary>
    private static Texture Painted(string name, int width, int height, Func<int, int, Color> paint)
    {
        var texture = new Texture(name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, paint(x, y));
        }
        // Announced once, after the last pixel is written, rather than for each SetPixel.
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Slides its material's texture by <see cref="Speed"/> texture widths a second.</summary>
    private sealed class Scroll : Component
    {
        public Vector2 Speed { get; init; }

        protected override void OnFrame()
        {
            // Does nothing when the object has no renderer or no material. The offset keeps
            // growing in one direction, so the texture needs Repeat; at -0.6 a second the water
            // passes through one whole tile in V about every 1.7 seconds.
            if (GetComponent<MeshRenderer>()?.Material is { } material) material.UvOffset += Speed * Time.DeltaTime;
        }
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Multiplying on the right applies each small turn in the object's own axes, so the tumble
        /// follows its present attitude. Scaling by DeltaTime keeps the speed the same at any frame
        /// rate.
        /// </summary>
        protected override void OnFrame() => Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(Time.DeltaTime * 1.3f, Time.DeltaTime * 0.7f, 0f);
    }

    /// <summary>Moves side to side in fixed steps; drawn smoothed between them.</summary>
    private sealed class Slide : Component
    {
        private float phase;

        protected override void OnFixedStep()
        {
            phase += Time.DeltaTime;
            // The position is computed afresh from phase, so rounding can't push the cube off its
            // path, and any position set elsewhere is overwritten. It swings 4 units each way,
            // with a full cycle of about 4.2 seconds.
            Transform.LocalPosition = new Vector3(MathF.Sin(phase * 1.5f) * 4f, 0.4f, 9f);
        }
    }

    private sealed class Meters : Component
    {
        /// <summary>
        /// Both images must be given when the component is created, since OnFrame uses them without
        /// a null check.
        /// </summary>
        public Image Bar { get; init; } = null!;

        public Image Ring { get; init; } = null!;

        protected override void OnFrame()
        {
            var t = (float)Time.GameTime;
            // The sine is shifted into 0 to 1, starting half full. The ring below climbs steadily
            // instead and drops back to empty every 4 seconds: at t = 5 it stands at 0.25.
            Bar.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
            Ring.FillAmount = t * 0.25f % 1f;
        }
    }

    /// <summary>Beeps when the scene starts and whenever the button is pressed.</summary>
    private sealed class Beeper : Component
    {
        /// <summary>
        /// Filled by the first Play and reused by later ones. Being static, it outlives the scene,
        /// so building the scene again doesn't synthesise the sound again.
        /// </summary>
        private static AudioClip? clip;

        protected override void OnStarted() => Play();

        public static void Play() => AudioDevice.Current.Play(clip ??= Synthesise(), volume: 0.5f);

        /// <summary>A short two-tone chime: a sine pair with a fast attack and an exponential fade.</summary>
        private static AudioClip Synthesise()
        {
            const int rate = 44100;
            // Three tenths of a second, 13230 samples.
            var samples = new short[rate * 3 / 10];
            for (var i = 0; i < samples.Length; i++)
            {
                var t = i / (float)rate;
                // The attack reaches full level after 5 ms, which avoids a click from an abrupt
                // start. The fade is down to about 0.027 at the end of the clip, so the cut there
                // is hardly heard.
                var envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 12f);
                // The weights 0.7 and 0.3 add up to 1, so the tone stays within -1 to 1. After the
                // factor of 0.8 the peak is at most about 26213, and the cast to short can't
                // overflow.
                var tone = MathF.Sin(MathF.Tau * 880f * t) * 0.7f + MathF.Sin(MathF.Tau * 1320f * t) * 0.3f;
                samples[i] = (short)(tone * envelope * 0.8f * short.MaxValue);
            }
            return new AudioClip("sandbox-beep", samples, rate);
        }
    }
}
