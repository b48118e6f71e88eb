using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Input;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Game.Menu;

/// <summary>
/// Counts how long the menu has been left alone, in real seconds, and once it has been for <see cref="IdleSeconds"/>
/// fades the menu out and plays a ride behind the game's title (<see cref="AttractRide"/>). Any input starts the
/// count again, and so does anything that waits for the player: a panel, message or hint over the menu, the consent
/// form, a key binding listening for its key, a menu that does not take clicks yet, or a window without the focus.
/// </summary>
public sealed class AttractTimer : Component
{
    /// <summary>Seconds the menu is left alone before the ride starts, unless the command line says otherwise.</summary>
    public const float DefaultIdleSeconds = 60f;

    /// <summary>The command line's option for <see cref="IdleSeconds"/>.</summary>
    public const string Option = "attract-after";

    /// <summary>Seconds the menu takes to fade out before the ride.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Seconds of no input after which the ride starts.</summary>
    public float IdleSeconds { get; private set; } = DefaultIdleSeconds;

    /// <summary>Seconds the menu has been left alone so far.</summary>
    public float Idle { get; private set; }

    private Profile profile = null!;
    private MenuState state = null!;
    private MenuManager menu = null!;
    private MenuMessageManager messages = null!;
    private Image cover = null!;
    private readonly InputActivity activity = new();
    private float fade;
    private bool started;

    /// <summary>Adds the timer and the cover it fades the menu out with to the menu scene.</summary>
    public static void AddTo(Scene scene, MenuManager menu)
    {
        var canvas = UiFactory.CreateCanvas(scene, "AttractFade", sortOrder: 90);
        var cover = UiFactory.Cover(canvas.Transform, "Fade", new Color(0f, 0f, 0f, 0f));
        cover.RaycastTarget = false;
        cover.GameObject.SetActive(false);
        canvas.GameObject.AddComponent(new AttractTimer { menu = menu, cover = cover, IdleSeconds = IdleSecondsOf(LaunchOptions.Current) });
    }

    /// <summary>The idle seconds the options ask for: a positive number of seconds, else the default.</summary>
    public static float IdleSecondsOf(LaunchOptions options) => TryReadSeconds(options.GetExtra(Option), out var seconds) ? seconds : DefaultIdleSeconds;

    /// <summary>A positive, finite number of seconds.</summary>
    public static bool TryReadSeconds(string? text, out float seconds) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds > 0f;

    protected override void OnCreated()
    {
        profile = Profile.Of(Scene);
        state = MenuState.Of(Scene);
    }

    protected override void OnStarted() => messages = Scene.RequireComponent<MenuMessageManager>();

    protected override void OnFrame()
    {
        if (started) return;
        var dt = Time.UnscaledDeltaTime;
        // Both run every frame: the activity watch keeps its last look at the mouse up to date.
        var touched = activity.Seen();
        Idle = touched || !IsMenuWaiting() ? 0f : Idle + dt;
        fade = MathUtil.MoveTowards(fade, Idle >= IdleSeconds ? 1f : 0f, dt / FadeSeconds);
        cover.Color = new Color(0f, 0f, 0f, fade);
        if (cover.GameObject.ActiveSelf != fade > 0f) cover.GameObject.SetActive(fade > 0f);
        if (fade < 1f) return;
        started = true;
        // A ride that starts on the title screen comes back to it.
        if (state.isOnStartingScreen) profile.MenuGlobals.hasShownStartScreen = false;
        AttractRide.Start(profile);
    }

    /// <summary>
    /// The menu shows its pages and waits for the player, in a window that has the focus (a ride in one that has not
    /// would pause as any ride does), with nothing over the pages that asks for an answer.
    /// </summary>
    private bool IsMenuWaiting()
    {
        if (!Engine.Input.HasFocus || menu.firstUpdate || !profile.MenuGlobals.IsButtonsReady() || state.IsModal) return false;
        if (state.isExitPanelActive || state.isSettingsActive || state.isDailyBonusActive || state.isFreeCashPanelActive || state.isProfileActive
            || state.isShareScreenActive || state.isTrafficDensityActive || state.isCareerHelpActive) return false;
        return !messages.IsActive() && !menu.consent.IsFormShown && !menu.tutorial.AnyActive() && !menu.settings.isListeningForKey;
    }
}
