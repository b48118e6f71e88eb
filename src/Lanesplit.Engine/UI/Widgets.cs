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
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            if (ReferenceEquals(text, value) || text == value) return;
            text = value ?? "";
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
}

/// <summary>A clickable widget; clicks run the listeners in the order they were added.</summary>
public class Button : Image
{
    private readonly List<Action> onClick = new();

    public Button() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;

    public IReadOnlyList<Action> OnClick => onClick;

    public void AddListener(Action action) => onClick.Add(action);

    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Runs the click list as a press-and-release over the button would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        for (var i = 0; i < onClick.Count; i++) onClick[i]();
    }

    /// <summary>True while a pointer that went down on this button is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Last pointer position over the button in canvas units.</summary>
    public Vector2 LastPointerPosition { get; internal set; }
}
