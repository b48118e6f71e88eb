using System.Numerics;

namespace Lanesplit.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle, optionally textured, with fill amount for bars and rings.</summary>
public class Image : UiElement, IColorable
{
    public Texture? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public FillMethod FillMethod { get; set; }

    /// <summary>0..1 part of the image that is drawn when a fill method is set.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Fill from the right/bottom instead of the left/top.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Corner radius in canvas units for plain (untextured) rectangles.</summary>
    public float CornerRadius { get; set; }
}

public enum TextAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>A line or block of text, shaped and drawn by the backend's font system.</summary>
public class Label : UiElement, IColorable
{
    /// <summary>Text never shrinks below this fraction of its font size; beyond that it overflows.</summary>
    public const float MinShrink = 0.3f;

    private string text = "";
    private float fittedSize;
    private (int textVersion, float fontSize, bool bold, bool wrap, Vector2 box, int measurer) fittedFor;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(text, value) || text == value) return;
            text = value;
            TextVersion++;
        }
    }

    /// <summary>Changes whenever the text does, so the backend re-shapes only then.</summary>
    public int TextVersion { get; private set; }

    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    public bool Bold { get; set; }

    /// <summary>Shrink the font until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Dark outline/shadow for text drawn over the 3D view.</summary>
    public bool Shadow { get; set; }

    /// <summary>
    /// The font size to draw with: <see cref="FontSize"/>, or smaller so the text fits when <see cref="ShrinkToFit"/>
    /// is on. Measured again only when the text, size, rectangle or measurer changed.
    /// </summary>
    public float EffectiveFontSize
    {
        get
        {
            if (!ShrinkToFit || text.Length == 0) return FontSize;
            var box = Size;
            var key = (TextVersion, FontSize, Bold, Wrap, box, TextMeasure.Version);
            if (key == fittedFor) return fittedSize;
            fittedFor = key;
            fittedSize = Fit(box);
            return fittedSize;
        }
    }

    private float Fit(Vector2 box)
    {
        if (box.X <= 0f || box.Y <= 0f) return FontSize;
        var measurer = TextMeasure.Current;
        var size = measurer.Measure(text, FontSize, Bold);
        if (!Wrap)
        {
            if (size.X <= box.X && size.Y <= box.Y) return FontSize;
            var k = MathF.Min(box.X / MathF.Max(size.X, 1e-3f), box.Y / MathF.Max(size.Y, 1e-3f));
            return FontSize * MathF.Max(MinShrink, k);
        }
        // Wrapped text: estimate the lines the width allows, shrinking in small steps until they fit the height.
        for (var k = 1f; k >= MinShrink; k -= 0.05f)
        {
            var s = k == 1f ? size : measurer.Measure(text, FontSize * k, Bold);
            var lineHeight = s.Y / Math.Max(1, LineCount());
            var lines = MathF.Ceiling(s.X / box.X) + LineCount() - 1;
            if (lines * lineHeight <= box.Y) return FontSize * k;
        }
        return FontSize * MinShrink;
    }

    private int LineCount()
    {
        var n = 1;
        foreach (var ch in text) if (ch == '\n') n++;
        return n;
    }
}

/// <summary>
/// A widget a player can operate: with the pointer, or by keyboard and gamepad once selected. The backend tints it
/// by its state (<see cref="Interactable"/>, <see cref="IsSelected"/>, pressed, hovered).
/// </summary>
public abstract class Selectable : Image
{
    protected Selectable() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;

    /// <summary>True while keyboard or gamepad navigation rests on this widget.</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>Can take keyboard and gamepad selection.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Where Left leads when it should not follow the layout (a strip's previous tile, scrolled out of view); null follows the layout.</summary>
    public Selectable? NavigateLeft { get; set; }

    /// <summary>Where Right leads when it should not follow the layout (a strip's next tile); null follows the layout.</summary>
    public Selectable? NavigateRight { get; set; }

    public override bool HandlesPointer => true;

    /// <summary>Enter or the gamepad's A while selected.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>An arrow or D-pad press while selected; true when the widget used it (a slider's left and right).</summary>
    protected internal virtual bool OnNavigate(Vector2 direction) => false;
}

/// <summary>A clickable widget; clicks run the listeners in the order they were added.</summary>
public class Button : Selectable
{
    private readonly List<Action> onClick = new();

    public IReadOnlyList<Action> OnClick => onClick;

    /// <summary>Adds a click listener; listeners run in the order they were added.</summary>
    public void AddListener(Action action) => onClick.Add(action);

    /// <summary>Removes one click listener.</summary>
    public void RemoveListener(Action action) => onClick.Remove(action);

    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Runs the click list as a press-and-release over the button would.</summary>
    public void Click()
    {
        if (!InteractableInHierarchy) return;
        // A listener may change the list (close a dialog, rebind); run the ones present when the click began.
        var count = onClick.Count;
        for (var i = 0; i < count && i < onClick.Count; i++) onClick[i]();
    }

    protected internal override void OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnSubmit() => Click();
}

/// <summary>An on/off switch; toggles in the same <see cref="ToggleGroup"/> behave as radio buttons.</summary>
public class Toggle : Selectable
{
    private readonly List<Action<bool>> onValueChanged = new();
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Shown while on (a tick, a filled dot).</summary>
    public GameObject? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public IReadOnlyList<Action<bool>> OnValueChanged => onValueChanged;

    /// <summary>Adds a listener told the new state whenever it changes.</summary>
    public void AddListener(Action<bool> listener) => onValueChanged.Add(listener);

    public void RemoveAllListeners() => onValueChanged.Clear();

    /// <summary>The radio group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            group?.Add(this);
        }
    }

    /// <summary>Sets the state without running the listeners (loading settings into the menu).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (isOn == value) { ShowCheckmark(); return; }
        isOn = value;
        ShowCheckmark();
        if (value) group?.TurnOthersOff(this, notify);
        if (!notify) return;
        for (var i = 0; i < onValueChanged.Count; i++) onValueChanged[i](value);
    }

    private void ShowCheckmark() => Checkmark?.SetActive(isOn);

    protected override void OnStarted() => ShowCheckmark();

    protected internal override void OnPointerClick(PointerEvent e) => OnSubmit();

    protected internal override void OnSubmit()
    {
        if (!InteractableInHierarchy) return;
        // In a group that must keep one on, clicking the one that is on leaves it on.
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> toggles = new();

    /// <summary>When false, clicking the toggle that is on leaves it on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles in the group.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Add(Toggle t)
    {
        toggles.Add(t);
        if (t.IsOn) TurnOthersOff(t, notify: false);
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t != keep && t.IsOn) t.Set(false, notify);
        }
    }
}

/// <summary>A value picked by dragging along a horizontal track, or with left and right while selected.</summary>
public class Slider : Selectable
{
    private readonly List<Action<float>> onValueChanged = new();
    private float min;
    private float max = 1f;
    private float value;

    public float MinValue
    {
        get => min;
        set { min = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => max;
        set { max = value; Set(this.value, notify: true); }
    }

    /// <summary>Rounds the value to whole numbers (levels, counts).</summary>
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : MathUtil.Clamp01((value - min) / (max - min));
        set => Value = MathUtil.LerpUnclamped(min, max, MathUtil.Clamp01(value));
    }

    /// <summary>Filled part of the track; its fill amount follows the value.</summary>
    public Image? Fill { get; set; }

    /// <summary>Knob moved along the track by its anchors.</summary>
    public UiElement? Handle { get; set; }

    public IReadOnlyList<Action<float>> OnValueChanged => onValueChanged;

    /// <summary>Adds a listener told the new value whenever it changes.</summary>
    public void AddListener(Action<float> listener) => onValueChanged.Add(listener);

    public void RemoveAllListeners() => onValueChanged.Clear();

    /// <summary>Sets the value (clamped and rounded) without running the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override bool HandlesDrag => true;

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = min;
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (!changed || !notify) return;
        for (var i = 0; i < onValueChanged.Count; i++) onValueChanged[i](v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (Fill != null) Fill.FillAmount = n;
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(n, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(n, Handle.AnchorMax.Y);
        }
    }

    protected override void OnStarted() => UpdateVisuals();

    protected internal override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    protected internal override void OnDrag(PointerEvent e)
    {
        base.OnDrag(e);
        SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        if (!InteractableInHierarchy) return;
        var rect = LocalRect;
        if (rect.Width <= 0f) return;
        NormalizedValue = (ToLocal(canvasPoint).X - rect.X) / rect.Width;
    }

    protected internal override bool OnNavigate(Vector2 direction)
    {
        if (direction.X == 0f || !InteractableInHierarchy) return false;
        var step = WholeNumbers ? 1f : (max - min) * 0.1f;
        Value = value + MathF.Sign(direction.X) * step * MathF.Sign(max - min);
        return true;
    }
}
