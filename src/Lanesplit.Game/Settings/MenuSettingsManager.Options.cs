/*
 * Applies the desktop choices of the settings panel and runs the rebinding of keys. The window and
 * view handlers write into Options, and a window change also reaches the host at once. For keys, a
 * click on a row puts its index in listeningCommand, OnFrame then polls for a key press, and
 * BindKey hands that key to KeyBindings and ends the wait through StopListeningForKey. One number
 * serves as row index, position in CommandKeys and RideCommand value, so the three must stay in
 * step. Nothing here writes to disk; the panels' close handlers do that.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Settings;

/// <summary>The desktop options of the panel: window, view and key bindings.</summary>
public sealed partial class MenuSettingsManager
{
    /// <summary>
    /// Lies outside the row indexes, because 0 is a real command.
    /// </summary>
    private const int NoCommand = -1;

    /// <summary>
    /// The order must follow the numeric values of RideCommand, since indexes are cast to that enum
    /// and back. The length also sets the number of rows.
    /// </summary>
    private static readonly string[] CommandKeys =
    {
        TextKeys.SettingsKeySteerLeft, TextKeys.SettingsKeySteerRight, TextKeys.SettingsKeyThrottle, TextKeys.SettingsKeyBrake, TextKeys.SettingsKeyHorn,
        TextKeys.SettingsKeyWheelie, TextKeys.SettingsKeyGearUp, TextKeys.SettingsKeyGearDown, TextKeys.SettingsKeyLookLeft, TextKeys.SettingsKeyLookRight,
    };

    public readonly Button[] btnKeys = new Button[CommandKeys.Length];
    public Label lblKeyWarning = null!;

    /// <summary>The command waiting for its new key, or <see cref="NoCommand"/>.</summary>
    public int listeningCommand = NoCommand;

    /// <summary>
    /// Holds a frame number rather than a flag, so it expires by itself on the next frame and needs
    /// no reset.
    /// </summary>
    private int backConsumedFrame = -1;

    /// <summary>True while a key row waits for the player to press the new key.</summary>
    public bool isListeningForKey => listeningCommand != NoCommand;

    public void OnWindowSizeValueChanged(string entry)
    {
        if (!settingsInitialized) return;
        var index = Array.IndexOf(cmbWindowSize.entries, entry);
        // An entry missing from the list gives -1, which must not be stored as an index.
        if (index < 0) return;
        Options.Display.windowSizeIndex = index;
        ApplyDisplay();
    }

    public void OnCbFullscreenValueChanged(bool value)
    {
        // Switch returns false until the first fixed step, so start-up values do not reach the
        // window.
        if (Switch(Options.Display.Fullscreen, value)) ApplyDisplay();
    }

    public void OnCbVsyncValueChanged(bool value)
    {
        if (Switch(Options.Display.Vsync, value)) ApplyDisplay();
    }

    private void ApplyDisplay()
    {
        // PlayerOptions.Load applies the window only when this is set, so it has to go with every
        // change made here.
        Options.Display.isChosenByPlayer = true;
        Options.Display.Apply();
    }

    /// <summary>Degrees added to the rider's view, whole degrees within the allowed range.</summary>
    public void OnSldFieldOfViewValueChanged(float value)
    {
        if (!settingsInitialized) return;
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        Options.View.fieldOfViewOffset = MathF.Round(value);
    }

    /// <summary>Strength of every camera shake; 0 keeps the view still.</summary>
    public void OnSldCameraShakeValueChanged(float value)
    {
        if (!settingsInitialized) return;
        Options.View.cameraShakeStrength = value;
    }

    // ---- key bindings ----

    private void BuildKeyRows(Transform parent, Vector2 origin)
    {
        var title = SettingRows.Caption(parent, TextKeys.SettingsKeys, origin, 700f);
        title.Color = UiTheme.Accent;
        title.Bold = true;
        const float rowHeight = 60f;
        for (var i = 0; i < CommandKeys.Length; i++)
        {
            // Each listener needs its own copy; capturing i would leave every button with the
            // loop's final value.
            var command = i;
            var position = origin + new Vector2(0f, 70f + i * rowHeight);
            var caption = UiFactory.Text(parent, CommandKeys[i], "", new Vector2(0f, 0f), position, new Vector2(320f, rowHeight - 6f), UiTheme.FontSmall, UiTheme.Text, TextAlign.Left);
            LocalizedLabel.Bind(caption, CommandKeys[i]);
            btnKeys[i] = UiFactory.Button(parent, "btnKey" + (RideCommand)i, "", new Vector2(0f, 0f), position + new Vector2(330f, 0f), new Vector2(380f, rowHeight - 8f), UiTheme.PanelLight, UiTheme.FontSmall);
            btnKeys[i].AddListener(() => OnKeyButtonClicked(command));
        }
        // First y below the rows: with ten of them, 70 + 10 * 60 = 670 under the origin.
        var bottom = origin + new Vector2(0f, 70f + CommandKeys.Length * rowHeight);
        lblKeyWarning = UiFactory.Text(parent, "lblKeyWarning", "", new Vector2(0f, 0f), bottom, new Vector2(710f, 50f), UiTheme.FontSmall, UiTheme.Gold, TextAlign.Left);
        var reset = SettingRows.TextButton(parent, "btnResetKeys", TextKeys.SettingsResetKeys, new Vector2(0f, 0f), bottom + new Vector2(330f, 56f), new Vector2(380f, 80f), UiTheme.PanelLight);
        reset.AddListener(OnResetKeysButtonClicked);
    }

    /// <summary>The row waits for the next key; a second click on it stops waiting.</summary>
    public void OnKeyButtonClicked(int command)
    {
        if (!Accept()) return;
        // Read before StopListeningForKey clears listeningCommand, or a second click would start a
        // new wait.
        var again = listeningCommand == command;
        StopListeningForKey();
        if (again) return;
        listeningCommand = command;
        lblKeyWarning.Text = "";
        btnKeys[command].Color = UiTheme.AccentFill;
        KeyLabel(command).Text = LanguageHelper.GetTextFromKey(TextKeys.SettingsPressKey);
    }

    /// <summary>Binds a key to the waiting command and says when it was taken from another command or is reserved.</summary>
    public void BindKey(Key key)
    {
        if (!isListeningForKey) return;
        var command = (RideCommand)listeningCommand;
        var taken = KeyBindings.Rebind(command, key, out var refused);
        // Runs after Rebind so that the refresh inside it shows the new keys, including those of a
        // command that lost one.
        StopListeningForKey();
        // A refusal takes precedence over the message about a swapped key.
        lblKeyWarning.Text = refused ? LanguageHelper.GetTextFromKey(TextKeys.SettingsKeyReserved)
            : taken is { } other ? LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.SettingsKeySwapped), LanguageHelper.GetTextFromKey(CommandKeys[(int)other]))
            : "";
    }

    public void OnResetKeysButtonClicked()
    {
        if (!Accept()) return;
        StopListeningForKey();
        KeyBindings.ResetToDefaults();
        lblKeyWarning.Text = "";
        // StopListeningForKey already refreshed the rows, but with the keys from before the reset.
        RefreshKeyTexts();
    }

    /// <summary>Ends a wait for a key without changing anything.</summary>
    public void StopListeningForKey()
    {
        if (listeningCommand != NoCommand) btnKeys[listeningCommand].Color = UiTheme.PanelLight;
        // Cleared before the refresh, which skips the waiting row and would leave its prompt
        // standing.
        listeningCommand = NoCommand;
        RefreshKeyTexts();
    }

    protected override void OnFrame()
    {
        if (!isListeningForKey) return;
        // Tested ahead of the scan, so Escape cancels and is never bound from here.
        if (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.BackPressed)
        {
            StopListeningForKey();
            // Lets HandleBackKey, if it runs later in this frame, report the key as used instead
            // of closing the panel.
            backConsumedFrame = Time.FrameCount;
            return;
        }
        // Runs in enum order, so of two keys pressed in the same frame the lower value wins.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!Engine.Input.GetKeyDown(k)) continue;
            BindKey(k);
            return;
        }
    }

    /// <summary>True when this frame's back key already went to cancelling a key wait.</summary>
    private bool BackKeyConsumed => backConsumedFrame == Time.FrameCount;

    private void RefreshKeyTexts()
    {
        for (var i = 0; i < btnKeys.Length; i++)
        {
            // Skips rows not built yet and the one showing the prompt.
            if (btnKeys[i] == null || i == listeningCommand) continue;
            KeyLabel(i).Text = KeysText(KeyBindings.For((RideCommand)i));
        }
    }

    /// <summary>
    /// Relies on the button having a child named "Label"; without it this throws.
    /// </summary>
    private Label KeyLabel(int command) => btnKeys[command].GameObject.FindChild("Label")!.GetComponent<Label>()!;

    /// <summary>The keys of a command as printed on the keyboard ("Left / A").</summary>
    public static string KeysText(Key[] keys)
    {
        var names = new string[keys.Length];
        for (var i = 0; i < keys.Length; i++) names[i] = KeyName(keys[i]);
        return string.Join(" / ", names);
    }

    /// <summary>
    /// Digits print as their distance from D0, so D7 gives "7"; keys without a case show their enum
    /// name.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        _ => key.ToString(),
    };
}
