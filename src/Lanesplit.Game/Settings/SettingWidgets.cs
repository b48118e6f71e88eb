using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Settings;

/// <summary>
/// The three steering buttons shared by the menu's and the run's settings. Each button has two looks, its children
/// "Normal" and "Selected". The gamepad is chosen by plugging one in, never here.
/// </summary>
public sealed class UISettingControl : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private ControllerStates ControllerStates => profile.ControllerStates;
    private AudioSettings AudioSettings => profile.AudioSettings;

    public readonly List<Button> controlBtns = new();
    public int indexControl;

    /// <summary>Told the chosen steering; the panel that builds the buttons hands it in.</summary>
    public Action<int> steeringChanged = null!;

    protected override void OnStarted()
    {
        indexControl = (int)ControllerStates.steeringType;
        UpdateLooks();
    }

    /// <summary>Selects a steering button (0 tilt, 1 buttons, 2 handlebar; anything else tilt) and tells the panels.</summary>
    public void BtnControlIndex(int index)
    {
        indexControl = index is >= 0 and <= 2 ? index : 0;
        UpdateLooks();
        steeringChanged(indexControl);
    }

    /// <summary>Shows the current steering again (after a reset to defaults).</summary>
    public void ShowSteering()
    {
        indexControl = (int)ControllerStates.steeringType;
        UpdateLooks();
    }

    private void UpdateLooks()
    {
        for (var i = 0; i < controlBtns.Count; i++)
        {
            var button = controlBtns[i].GameObject;
            var selected = i == indexControl;
            button.FindChild("Normal")?.SetActive(!selected);
            button.FindChild("Selected")?.SetActive(selected);
        }
    }
}

/// <summary>An on/off switch for music or effects: two looks (0 off, 1 on) and a flag that is true while the sound plays.</summary>
public abstract class UISettingSoundSwitch : Component
{
    /// <summary>The off look (0) and the on look (1).</summary>
    public readonly GameObject[] stateLooks = new GameObject[2];

    protected bool isOn;

    /// <summary>Told the new state; the panel that builds the switch hands it in.</summary>
    public Action<bool> changed = null!;

    /// <summary>True while the sound plays.</summary>
    public bool IsOn => isOn;

    protected AudioSettings AudioSettings { get; private set; } = null!;

    protected abstract bool IsMuted { get; }

    protected override void OnCreated() => AudioSettings = Profile.Of(Scene).AudioSettings;

    protected override void OnStarted() => SetDefault();

    /// <summary>Shows the current state and reports it (the panels ignore it until they are ready).</summary>
    public void SetDefault()
    {
        ShowCurrent();
        changed(isOn);
    }

    /// <summary>Shows the current state without reporting it (a panel being opened).</summary>
    public void ShowCurrent()
    {
        isOn = !IsMuted;
        Show();
    }

    public void BtnLeft() => Flip();

    public void BtnRight() => Flip();

    private void Flip()
    {
        isOn = !isOn;
        Show();
        changed(isOn);
    }

    private void Show()
    {
        stateLooks[0]?.SetActive(!isOn);
        stateLooks[1]?.SetActive(isOn);
    }
}

/// <summary>The music switch of the settings panels.</summary>
public sealed class UISettingMusic : UISettingSoundSwitch
{
    protected override bool IsMuted => AudioSettings.musicMute;
}

/// <summary>The sound effects switch of the settings panels.</summary>
public sealed class UISettingSound : UISettingSoundSwitch
{
    protected override bool IsMuted => AudioSettings.sfxMute;
}

/// <summary>The menu music volume slider; it only moves while music plays.</summary>
public sealed class UISettingVolume : Component
{
    public Slider sldVolume = null!;

    private AudioSettings AudioSettings { get; set; } = null!;

    private AudioManager audio = null!;

    protected override void OnCreated()
    {
        AudioSettings = Profile.Of(Scene).AudioSettings;
        audio = AudioManager.Of(Scene);
    }

    /// <summary>Drives the given slider.</summary>
    public void Bind(Slider slider)
    {
        sldVolume = slider;
        slider.AddListener(SetValue);
        ShowCurrent();
    }

    protected override void OnStarted() => ShowCurrent();

    /// <summary>Shows the menu music level without changing it.</summary>
    public void ShowCurrent() => sldVolume.SetValueWithoutNotify(audio.menuMusicVolume);

    /// <summary>Writes the slider's value to the menu music.</summary>
    public void SetValue(float value) => audio.MenuMusicVolume(value);

    protected override void OnFrame() => sldVolume.Interactable = !AudioSettings.musicMute;
}

/// <summary>
/// A choice of a few entries stepped with two arrows, in place of a drop-down. Entries are the texts the handlers
/// compare ("High", "Manual"); the label shows them as the player reads them.
/// </summary>
public sealed class SettingCycle : Component
{
    private MenuGlobals MenuGlobals { get; set; } = null!;

    private AudioManager audio = null!;

    protected override void OnCreated()
    {
        MenuGlobals = Profile.Of(Scene).MenuGlobals;
        audio = AudioManager.Of(Scene);
    }

    public string[] entries = Array.Empty<string>();
    public int index;
    public Label label = null!;
    public Button btnPrevious = null!, btnNext = null!;

    /// <summary>How an entry reads on screen; by default the entry itself.</summary>
    public Func<string, string> describe = static entry => entry;

    /// <summary>Told the new entry after an arrow changed it.</summary>
    public Action<string>? changed;

    /// <summary>The entry shown.</summary>
    public string Entry => entries.Length == 0 ? "" : entries[Math.Clamp(index, 0, entries.Length - 1)];

    /// <summary>Shows an entry without telling anyone; an unknown entry leaves the choice as it is.</summary>
    public void Show(string entry)
    {
        var i = Array.IndexOf(entries, entry);
        if (i >= 0) index = i;
        Refresh();
    }

    /// <summary>Rewrites the label (after a language change).</summary>
    public void Refresh()
    {
        if (label != null) label.Text = describe(Entry);
    }

    /// <summary>Steps one entry on (or back) with wrap-around and reports the new entry.</summary>
    public void Step(int direction)
    {
        if (entries.Length == 0 || !MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        index = ((index + direction) % entries.Length + entries.Length) % entries.Length;
        Refresh();
        changed?.Invoke(Entry);
    }
}

/// <summary>
/// Ties a panel's widgets to the settings they show. A bound widget takes its setting's range and choices, shows the
/// value when bound, whenever the setting changes (whoever changed it) and when the panel asks, and hands the
/// player's changes to the handler given. Unbind when the panel goes, since the settings outlive it.
/// </summary>
public sealed class SettingBindings
{
    private readonly List<Action> shows = new();
    private readonly List<Action> unbinds = new();

    public Toggle Toggle(Toggle toggle, BoolSetting setting, Action<bool> changed)
    {
        Follow(setting, toggle.SetIsOnWithoutNotify);
        toggle.AddListener(changed);
        return toggle;
    }

    public Slider Slider(Slider slider, FloatSetting setting, Action<float> changed)
    {
        slider.MinValue = setting.Min;
        slider.MaxValue = setting.Max;
        Follow(setting, slider.SetValueWithoutNotify);
        slider.AddListener(changed);
        return slider;
    }

    /// <summary>A choice stepped through in the setting's order, its entries the choices' text keys.</summary>
    public SettingCycle Cycle<T>(SettingCycle cycle, ChoiceSetting<T> setting, Action<string> changed) where T : struct, Enum
    {
        cycle.entries = setting.TextKeys;
        Follow(setting, _ => cycle.Show(setting.TextKey));
        cycle.changed = changed;
        return cycle;
    }

    /// <summary>A numbered choice (an index into a list) whose entries are the texts given.</summary>
    public SettingCycle Cycle(SettingCycle cycle, IntSetting setting, string[] entries, Action<string> changed)
    {
        cycle.entries = entries;
        Follow(setting, index => cycle.Show(entries[index]));
        cycle.changed = changed;
        return cycle;
    }

    /// <summary>Runs <paramref name="show"/> with the setting's value now, after each change and on <see cref="ShowAll"/>.</summary>
    public void Follow<T>(Setting<T> setting, Action<T> show) where T : struct
    {
        setting.Changed += show;
        shows.Add(() => show(setting.Value));
        unbinds.Add(() => setting.Changed -= show);
        show(setting.Value);
    }

    /// <summary>Every bound widget shows its setting again, without running a handler.</summary>
    public void ShowAll()
    {
        foreach (var show in shows) show();
    }

    /// <summary>Stops following the settings.</summary>
    public void Unbind()
    {
        foreach (var unbind in unbinds) unbind();
        unbinds.Clear();
        shows.Clear();
    }
}

/// <summary>Builds the rows of the settings panels in one style.</summary>
internal static class SettingRows
{
    public const float RowHeight = 84f;
    private static readonly System.Numerics.Vector2 TopLeft = new(0f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f), Centre = new(0.5f, 0.5f);

    /// <summary>A caption on the left of a row, kept in the active language.</summary>
    public static Label Caption(Transform parent, string key, System.Numerics.Vector2 position, float width)
    {
        var label = UiFactory.Text(parent, key, "", TopLeft, position, new System.Numerics.Vector2(width, RowHeight - 10f), UiTheme.FontBody, UiTheme.Text, TextAlign.Left);
        Text.LocalizedLabel.Bind(label, key);
        return label;
    }

    public static Toggle Toggle(Transform parent, string name, System.Numerics.Vector2 position) =>
        UiFactory.Toggle(parent, name, TopLeft, position + new System.Numerics.Vector2(0f, 12f), new System.Numerics.Vector2(110f, 54f));

    /// <summary>A slider: a dark track with a fill and a round knob.</summary>
    public static Slider Slider(Transform parent, string name, System.Numerics.Vector2 position, float width, float min = 0f, float max = 1f)
    {
        var go = parent.GameObject.CreateChild(name);
        var slider = go.AddComponent<Slider>();
        slider.Color = new Color(0f, 0f, 0f, 0.55f);
        slider.CornerRadius = 12f;
        slider.AnchorMin = slider.AnchorMax = slider.Pivot = TopLeft;
        slider.AnchoredPosition = position + new System.Numerics.Vector2(0f, 28f);
        slider.SizeDelta = new System.Numerics.Vector2(width, 24f);
        var fill = go.CreateChild("Fill").AddComponent<Image>();
        fill.Color = UiTheme.Accent;
        fill.CornerRadius = 12f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.Stretch();
        var handle = UiFactory.Panel(go.Transform, "Handle", Left, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(44f, 44f), Color.White, 22f);
        handle.RaycastTarget = false;
        slider.Fill = fill;
        slider.Handle = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>A two-arrow choice with its value between the arrows.</summary>
    public static SettingCycle Cycle(Transform parent, string name, System.Numerics.Vector2 position, float width, Func<string, string> describe)
    {
        var box = StepBox(parent, name, position, width, out var previous, out var next);
        var cycle = box.GameObject.AddComponent<SettingCycle>();
        cycle.describe = describe;
        cycle.label = UiFactory.Text(box.Transform, "Value", "", Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(width - 150f, 56f), UiTheme.FontBody, Color.White, bold: true);
        cycle.btnPrevious = previous;
        cycle.btnNext = next;
        cycle.btnPrevious.AddListener(() => cycle.Step(-1));
        cycle.btnNext.AddListener(() => cycle.Step(1));
        return cycle;
    }

    /// <summary>
    /// A choice that steps back and on with its arrows like <see cref="Cycle"/>, whose value is a button of its own
    /// (a press on it steps on too); the caller wires the three.
    /// </summary>
    public static Button Stepper(Transform parent, string name, System.Numerics.Vector2 position, float width, out Button previous, out Button next)
    {
        var box = StepBox(parent, name, position, width, out previous, out next);
        var value = UiFactory.Button(box.Transform, "Value", "", Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(width - 150f, 56f), new Color(0f, 0f, 0f, 0f));
        value.GameObject.FindChild("Label")!.GetComponent<Label>()!.Bold = true;
        return value;
    }

    // The rounded box of a stepping choice with its two arrows at the ends.
    private static Image StepBox(Transform parent, string name, System.Numerics.Vector2 position, float width, out Button previous, out Button next)
    {
        var box = UiFactory.Panel(parent, name, TopLeft, position + new System.Numerics.Vector2(0f, 6f), new System.Numerics.Vector2(width, 66f), UiTheme.PanelLight, 33f);
        previous = Arrow(box.Transform, "btnPrevious", Left, new System.Numerics.Vector2(4f, 0f), Icons.ArrowLeft);
        next = Arrow(box.Transform, "btnNext", Right, new System.Numerics.Vector2(-4f, 0f), Icons.ArrowRight);
        return box;
    }

    private static Button Arrow(Transform parent, string name, System.Numerics.Vector2 anchor, System.Numerics.Vector2 position, Texture icon)
    {
        var button = UiFactory.Button(parent, name, "", anchor, position, new System.Numerics.Vector2(60f, 58f), UiTheme.Accent);
        button.CornerRadius = 29f;
        UiFactory.Icon(button.Transform, "Icon", icon, Centre, System.Numerics.Vector2.Zero, 36f);
        return button;
    }

    /// <summary>A button with a caption kept in the active language.</summary>
    public static Button TextButton(Transform parent, string name, string key, System.Numerics.Vector2 anchor, System.Numerics.Vector2 position, System.Numerics.Vector2 size, Color color)
    {
        var button = UiFactory.Button(parent, name, "", anchor, position, size, color);
        Text.LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, key);
        return button;
    }
}
