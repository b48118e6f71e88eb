/*
 * Lays out sample panels in one scene so that text in the chosen language can be judged on screen.
 * Register hands Build to SceneManager; Build sets the language first, then adds a camera and a
 * canvas under which the three Build methods place their panels. Text takes one of two paths:
 * Fixed binds a label to its key, so it follows later language changes, while Value draws a string
 * that is already composed and keeps the language it was built in.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Text;

/// <summary>
/// "textPreviewScene": the run's read-outs, the run-end payout and a message box filled with sample values in the
/// language named on the command line, to check at a glance that every language fits and is drawn and shaped well.
/// </summary>
public static class TextPreviewScene
{
    public const string SceneName = "textPreviewScene";

    /// <summary>
    /// Anchors are fractions of the parent, with x running from left to right and y from the top
    /// down. Offsets are added to them, so under TopRight a negative x moves a panel inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Registers the scene.</summary>
    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        // Has to come before the panels: strings passed to Value are composed while they are built
        // and would stay in the previous language.
        LanguageHelper.SetLanguage(LaunchOptions.Current.Language);
        var camera = scene.Create("Camera").AddComponent<Camera>();
        camera.ClearColor = new Color(0.22f, 0.3f, 0.38f);
        var root = UiFactory.CreateCanvas(scene, "TextPreview").Transform;
        BuildHud(root);
        BuildPayout(root);
        BuildMessageBox(root);
    }

    private static void BuildHud(Transform root)
    {
        var score = UiFactory.Panel(root, "Score", TopLeft, new Vector2(30f, 30f), new Vector2(430f, 120f)).Transform;
        Fixed(score, TextKeys.HudScore, new Vector2(20f, 10f), new Vector2(390f, 40f), UiTheme.FontSmall, TextAlign.Left);
        Value(score, Utility.IntToStr(1234560), new Vector2(20f, 50f), new Vector2(390f, 60f), UiTheme.FontTitle, UiTheme.Accent, TextAlign.Left);

        var clock = UiFactory.Panel(root, "Clock", TopCenter, new Vector2(0f, 30f), new Vector2(300f, 120f)).Transform;
        Fixed(clock, TextKeys.HudTime, new Vector2(0f, 10f), new Vector2(260f, 40f), UiTheme.FontSmall);
        // The unit is a language-dependent suffix joined to a sample number, so the whole string
        // goes through Value instead of being bound to a key.
        Value(clock, "58.3" + LanguageHelper.GetFirstLetterOfSecondText(), new Vector2(0f, 50f), new Vector2(260f, 60f), UiTheme.FontTitle, UiTheme.Accent);

        var speed = UiFactory.Panel(root, "Speed", TopRight, new Vector2(-30f, 30f), new Vector2(430f, 120f)).Transform;
        Value(speed, "187", new Vector2(-70f, 20f), new Vector2(200f, 80f), UiTheme.FontTitle, UiTheme.Text, TextAlign.Right);
        // The enum member's name, "Kmh", serves as the text key here. Renaming the member changes
        // the key that is looked up.
        Fixed(speed, nameof(SpeedUnit.Kmh), new Vector2(130f, 20f), new Vector2(160f, 80f), UiTheme.FontBody, TextAlign.Left);

        var mission = UiFactory.Panel(root, "Mission", TopCenter, new Vector2(0f, 170f), new Vector2(760f, 150f)).Transform;
        Fixed(mission, TextKeys.OvertakesLeft, new Vector2(0f, 10f), new Vector2(720f, 44f), UiTheme.FontBody);
        Value(mission, "12", new Vector2(0f, 52f), new Vector2(720f, 44f), UiTheme.FontTitle, UiTheme.Accent);
        Value(mission, LanguageHelper.GetMissionOvertakeText(120, 25), new Vector2(0f, 100f), new Vector2(720f, 40f), UiTheme.FontSmall, UiTheme.TextDim);

        // This text and the next hang directly on the canvas root, 560 units left of the centre
        // line and below the Score panel.
        Value(root, LanguageHelper.GetGoText(), new Vector2(-560f, 380f), new Vector2(600f, 160f), UiTheme.FontHuge, UiTheme.Accent, anchor: TopCenter);
        Value(root, LanguageHelper.GetTextFromKey(TextKeys.HudCombo) + " x7", new Vector2(-560f, 560f), new Vector2(600f, 60f), UiTheme.FontTitle, UiTheme.PositiveBright, anchor: TopCenter);
    }

    private static void BuildPayout(Transform root)
    {
        var panel = UiFactory.Panel(root, "Payout", Center, new Vector2(360f, 150f), new Vector2(940f, 700f), UiTheme.PanelMid).Transform;
        Fixed(panel, TextKeys.ResultTitle, new Vector2(0f, 20f), new Vector2(880f, 60f), UiTheme.FontTitle);
        Value(panel, LanguageHelper.GetHighScoreText(), new Vector2(0f, 84f), new Vector2(880f, 50f), UiTheme.FontBody, UiTheme.PositiveBright);
        Value(panel, LanguageHelper.GetTimeIsUpText(), new Vector2(0f, 134f), new Vector2(880f, 44f), UiTheme.FontBody, UiTheme.Danger);

        // The three arrays are parallel: index i picks the caption, value and cash of one row. The
        // loop runs to lines.Length, so a new caption needs an entry in the other two or indexing
        // throws.
        string[] lines = { TextKeys.ResultDistance, TextKeys.ResultOvertakes, TextKeys.ResultHighSpeed, TextKeys.ResultOppositeLane };
        string[] values = { "12.34 " + LanguageHelper.GetTextFromKey(TextKeys.UnitKm), "48", "96.4" + LanguageHelper.GetFirstLetterOfSecondText(), "31.7" + LanguageHelper.GetFirstLetterOfSecondText() };
        string[] cash = { "925", "480", "482", "269" };
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows start at 196, 252, 308 and 364. The 56-unit step leaves 8 units between boxes
            // 48 high, and the evening bonus at 420 continues the same step.
            var y = 196f + i * 56f;
            Fixed(panel, lines[i], new Vector2(40f, y), new Vector2(400f, 48f), UiTheme.FontBody, TextAlign.Left, TopLeft);
            Value(panel, values[i], new Vector2(450f, y), new Vector2(220f, 48f), UiTheme.FontBody, UiTheme.Text, TextAlign.Right, TopLeft);
            Value(panel, "+" + cash[i], new Vector2(690f, y), new Vector2(210f, 48f), UiTheme.FontBody, UiTheme.Cash, TextAlign.Right, TopLeft);
        }
        Value(panel, LanguageHelper.GetEveningText() + " +15%", new Vector2(40f, 420f), new Vector2(400f, 48f), UiTheme.FontBody, UiTheme.Gold, TextAlign.Left, TopLeft);
        Fixed(panel, TextKeys.ResultTotal, new Vector2(40f, 470f), new Vector2(400f, 52f), UiTheme.FontTitle, TextAlign.Left, TopLeft);
        // The total is a literal, not a sum of the rows. Its box ends at 450 + 450 = 900, the same
        // right edge as the cash column at 690 + 210.
        Value(panel, Utility.IntToStr(2486), new Vector2(450f, 470f), new Vector2(450f, 52f), UiTheme.FontTitle, UiTheme.Cash, TextAlign.Right, TopLeft);
        Value(panel, LanguageHelper.GetLevelUpRewardDescText(12), new Vector2(0f, 540f), new Vector2(880f, 48f), UiTheme.FontBody, UiTheme.Gold);

        string[] buttons = { TextKeys.PauseHome, TextKeys.ResultRestart, TextKeys.ResultNextMission };
        for (var i = 0; i < buttons.Length; i++)
        {
            // Offsets of 30, 330 and 630 with a width of 280 leave gaps of 20 and end at 910,
            // which keeps a margin of 30 in the 940-wide panel.
            var button = UiFactory.Button(panel, buttons[i], "", TopLeft, new Vector2(30f + i * 300f, 610f), new Vector2(280f, 70f));
            // The button is created with an empty caption, which Bind fills at once. The lookup
            // relies on UiFactory.Button making a child named "Label" that carries a Label;
            // without it this line throws.
            LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, buttons[i]);
        }
    }

    private static void BuildMessageBox(Transform root)
    {
        var box = UiFactory.Panel(root, "MessageBox", Center, new Vector2(-560f, 330f), new Vector2(700f, 300f), UiTheme.PanelLight).Transform;
        Fixed(box, TextKeys.SpendCashFail, new Vector2(0f, 20f), new Vector2(640f, 50f), UiTheme.FontBody);
        Value(box, LanguageHelper.GetRequireLevelText(12), new Vector2(0f, 76f), new Vector2(640f, 44f), UiTheme.FontBody, UiTheme.TextDim);
        Value(box, LanguageHelper.GetFeatureUnlockedText() + "  " + LanguageHelper.GetFeatureWheelieText(), new Vector2(0f, 124f), new Vector2(640f, 44f), UiTheme.FontSmall, UiTheme.Gold);
        var ok = UiFactory.Button(box, "Ok", "", TopCenter, new Vector2(0f, 196f), new Vector2(240f, 76f));
        LocalizedLabel.Bind(ok.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.Ok);
    }

    /// <summary>
    /// The key doubles as the object's name. The anchor is nullable because a Vector2 such as
    /// TopCenter is no compile-time constant and cannot be a default value; null therefore stands
    /// for TopCenter.
    /// </summary>
    private static void Fixed(Transform parent, string key, Vector2 position, Vector2 size, float fontSize, TextAlign align = TextAlign.Center, Vector2? anchor = null)
    {
        var label = UiFactory.Text(parent, key, "", anchor ?? TopCenter, position, size, fontSize, UiTheme.Text, align);
        LocalizedLabel.Bind(label, key);
    }

    /// <summary>
    /// No LocalizedLabel is attached, so the text stays as passed in. Callers use it for numbers
    /// and for phrases put together from several pieces.
    /// </summary>
    private static void Value(Transform parent, string text, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center, Vector2? anchor = null) =>
        UiFactory.Text(parent, "Value", text, anchor ?? TopCenter, position, size, fontSize, color, align, bold: true);
}
