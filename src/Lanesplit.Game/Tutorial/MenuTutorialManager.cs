/*
 * Darkens the menu around one control and shows a hint with an action and a close button. Setup
 * builds a hidden mask, a spotlight image and a panel per hint; whether a hint is open is held in
 * the shared MenuState, not here. Show places the spotlight and the panel, while both ways of
 * closing pass through Dismiss, which starts the fly-out routine and clears the state. That
 * routine hides the mask only if no hint has opened in the meantime. The menu supplies targets and
 * actions, and a hint lacking either still works.
 */
using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tutorial;

/// <summary>The menu's hints, one at a time: the screen darkens but for a spotlight on one control and a hint beside it.</summary>
public enum MenuHint { PowerUpgradeOnMission, ImpossibleMission, Career, Profile, Cloud }

/// <summary>
/// Points the player at one control at a time: a spotlight flies in over it, a hint panel grows beside it, and the
/// hint is closed or its action button does what it suggests.
/// </summary>
public sealed class MenuTutorialManager : Component
{
    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private MenuState state = null!;

    public Image panelTutorialMask = null!;
    public Image imgTutorialMaskObj = null!;
    /// <summary>
    /// The spotlight starts from here and flies back here on closing. At scale 10 its hole is 2800
    /// units across (7000 * 0.04 * 10), so opening looks like a wide hole shrinking onto the
    /// control.
    /// </summary>
    public Vector2 tutorialMaskStartPos = new(3000f, 0f);
    public Vector2 tutorialMaskStartScale = new(10f, 10f);

    /// <summary>The control each hint points at (set by the menu that owns it).</summary>
    public readonly Dictionary<MenuHint, UiElement> targets = new();

    /// <summary>What each hint's action button does after the hint has closed.</summary>
    public readonly Dictionary<MenuHint, Action> actions = new();

    private readonly Dictionary<MenuHint, MenuItemShower> panels = new();
    /// <summary>
    /// Stretches the round hole to fit the control: it is 280 units across at scale 1, so 1.28 by
    /// 0.7 gives about 358 by 196. Show indexes this directly, so a hint without an entry throws.
    /// </summary>
    private static readonly Dictionary<MenuHint, Vector2> SpotScale = new()
    {
        [MenuHint.PowerUpgradeOnMission] = new(1.28f, 0.7f), [MenuHint.ImpossibleMission] = new(1.2f, 0.6f), [MenuHint.Career] = new(0.8f, 0.8f),
        [MenuHint.Profile] = new(1.25f, 0.4f), [MenuHint.Cloud] = new(1.5f, 0.7f),
    };

    /// <summary>The order in which the action button looks for the active hint.</summary>
    public static readonly MenuHint[] ActionOrder = { MenuHint.PowerUpgradeOnMission, MenuHint.Profile, MenuHint.ImpossibleMission, MenuHint.Career, MenuHint.Cloud };

    /// <summary>
    /// Indexed by the enum's numeric value, so the order must match the declaration of MenuHint,
    /// not ActionOrder.
    /// </summary>
    private static readonly string[] HintKeys = { TextKeys.TutorialPowerUpgrade, TextKeys.TutorialImpossibleMission, TextKeys.TutorialCareer, TextKeys.TutorialProfile, TextKeys.TutorialCloud };

    /// <summary>Spotlight diameter at scale 1, in canvas units.</summary>
    private const float SpotSize = 7000f, HoleFraction = 0.04f;

    private AudioManager audio = null!;

    /// <summary>
    /// The menu state and the mask must exist before the loop, because BuildHintPanel parents to
    /// the mask and registers with the state. The mask is switched off last, leaving the menu
    /// uncovered until a hint shows.
    /// </summary>
    protected override void OnCreated()
    {
        audio = AudioManager.Of(Scene);
        profile = Profile.Of(Scene);
        state = MenuState.Of(Scene);
        panelTutorialMask = UiFactory.Cover(Transform, "panelTutorialMask", Color.Clear);
        // The spotlight's picture is drawn when the first hint shows, not when the menu opens.
        imgTutorialMaskObj = UiFactory.Panel(panelTutorialMask.Transform, "imgTutorialMask", new Vector2(0f, 0f), Vector2.Zero, new Vector2(SpotSize, SpotSize), Color.White, 0f);
        imgTutorialMaskObj.Pivot = new Vector2(0.5f, 0.5f);
        foreach (MenuHint hint in Enum.GetValues<MenuHint>())
        {
            panels[hint] = BuildHintPanel(hint);
            state.OnBack(PanelOf(hint), () => Close(hint));
        }
        panelTutorialMask.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds a hidden panel whose place is provisional: Show sets its pivot and position from the
    /// target. Close is bound to this hint, whereas the action button shares one handler that looks
    /// up the open hint.
    /// </summary>
    private MenuItemShower BuildHintPanel(MenuHint hint)
    {
        var panel = UiFactory.Panel(panelTutorialMask.Transform, "panelTutorial" + hint, new Vector2(0f, 0f), Vector2.Zero, new Vector2(620f, 230f), UiTheme.PanelMid, 22f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.RaycastTarget = true;
        var text = UiFactory.Text(panel.Transform, "Text", "", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(560f, 110f), 30f, Color.White);
        text.Wrap = true;
        LocalizedLabel.Bind(text, HintKeys[(int)hint]);
        var apply = UiFactory.Button(panel.Transform, "btnApply", LanguageHelper.GetTextFromKey(TextKeys.TutorialAction), new Vector2(0.5f, 1f), new Vector2(-90f, -20f), new Vector2(300f, 76f), UiTheme.Positive);
        LocalizedLabel.Bind(apply.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.TutorialAction);
        apply.AddListener(ApplyTutorialClicked);
        var close = UiFactory.Button(panel.Transform, "btnClose", LanguageHelper.GetTextFromKey(TextKeys.CommonClose), new Vector2(0.5f, 1f), new Vector2(160f, -20f), new Vector2(180f, 76f), UiTheme.PanelLight);
        LocalizedLabel.Bind(close.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.CommonClose);
        close.AddListener(() => Close(hint));
        state.OnTopFocus(PanelOf(hint), apply);
        var shower = panel.GameObject.AddComponent<MenuItemShower>();
        panel.GameObject.SetActive(false);
        return shower;
    }

    /// <summary>True while the hint is showing.</summary>
    public bool IsActive(MenuHint hint) => state.IsOpen(PanelOf(hint));

    private void SetActive(MenuHint hint, bool value) => state.Set(PanelOf(hint), value);

    /// <summary>
    /// The last arm catches everything else, so a new hint without its own arm would share the
    /// Cloud panel's open state.
    /// </summary>
    private static MenuPanel PanelOf(MenuHint hint) => hint switch
    {
        MenuHint.PowerUpgradeOnMission => MenuPanel.HintPowerUpgradeOnMission,
        MenuHint.ImpossibleMission => MenuPanel.HintImpossibleMission,
        MenuHint.Career => MenuPanel.HintCareer,
        MenuHint.Profile => MenuPanel.HintProfile,
        _ => MenuPanel.HintCloud,
    };

    /// <summary>True while any hint is showing.</summary>
    public bool AnyActive()
    {
        foreach (var hint in ActionOrder) if (IsActive(hint)) return true;
        return false;
    }

    public void ShowTutorialPowerUpgradeOnMission() => Show(MenuHint.PowerUpgradeOnMission);
    public void ShowTutorialImpossibleMission() => Show(MenuHint.ImpossibleMission);
    public void ShowTutorialCareer() => Show(MenuHint.Career);
    public void ShowTutorialProfile() => Show(MenuHint.Profile);
    public void ShowTutorialCloud() => Show(MenuHint.Cloud);
    public void CloseTutorialPowerUpgradeOnMission() => Close(MenuHint.PowerUpgradeOnMission);
    public void CloseTutorialImpossibleMission() => Close(MenuHint.ImpossibleMission);
    public void CloseTutorialCareer() => Close(MenuHint.Career);
    public void CloseTutorialProfile() => Close(MenuHint.Profile);
    public void CloseTutorialCloud() => Close(MenuHint.Cloud);

    /// <summary>Flies the spotlight over the hint's control and grows the hint panel beside it.</summary>
    public void Show(MenuHint hint)
    {
        // A request made while a hint is open is dropped, not queued.
        if (AnyActive()) return;
        // Without a registered target the spotlight goes to the middle of the canvas.
        var target = targets.TryGetValue(hint, out var t) ? CentreOf(t) : CanvasCentre();
        OpenTutorialMask(target, SpotScale[hint]);
        SetActive(hint, true);
        var panel = panels[hint];
        var element = panel.GetComponent<UiElement>()!;
        // The hint sits under its control, or above it when the control is low on the screen.
        var below = target.Y < CanvasSize().Y * 0.55f;
        // Y grows downwards, so pivot 0 hangs the panel from its top edge and pivot 1 stands it on
        // its bottom edge. On a canvas 1080 high the switch comes at 594.
        element.Pivot = new Vector2(0.5f, below ? 0f : 1f);
        var half = element.SizeDelta.X * 0.5f + 20f;
        // Sideways, half the panel plus a 20 unit margin keeps it on screen: a 620 wide panel
        // gives 330, so a control at x = 100 gets its hint at 330. The canvas must be at least 660
        // wide, as Math.Clamp throws when its minimum exceeds its maximum. Vertically the panel
        // clears the hole's radius plus 20; a Y scale of 0.7 gives 98 + 20 = 118.
        element.AnchoredPosition = new Vector2(Math.Clamp(target.X, half, CanvasSize().X - half), target.Y + (below ? 1f : -1f) * (SpotSize * HoleFraction * SpotScale[hint].Y * 0.5f + 20f));
        panel.Show(0.2f, true, false);
    }

    /// <summary>Closes a hint and flies the spotlight away; ignored while buttons are blocked.</summary>
    public void Close(MenuHint hint)
    {
        if (!MenuGlobals.IsButtonsReady() || !IsActive(hint)) return;
        audio.PlayButtonClick();
        Dismiss(hint);
    }

    /// <summary>
    /// Does no checks of its own; callers make sure that buttons are ready and the hint is open.
    /// The routine asks AnyActive only after its waits, by which time the state set here is already
    /// cleared.
    /// </summary>
    private void Dismiss(MenuHint hint)
    {
        StartRoutine(CloseTutorialMaskInner());
        SetActive(hint, false);
        panels[hint].Close(0f, true);
    }

    /// <summary>The shared action button: closes the first active hint and does what it suggests.</summary>
    public void ApplyTutorialClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        foreach (var hint in ActionOrder)
        {
            if (!IsActive(hint)) continue;
            audio.PlayButtonClick();
            Dismiss(hint);
            // A hint with no registered action simply closes.
            if (!actions.TryGetValue(hint, out var action)) return;
            // This one hint acts within the same call; the others wait for the spotlight to move
            // off first.
            if (hint == MenuHint.PowerUpgradeOnMission) action();
            else StartRoutine(AfterSpotlightLeft(action));
            return;
        }
    }

    private IEnumerator AfterSpotlightLeft(Action action)
    {
        yield return Wait.RealSeconds(0.4f);
        // Closing has blocked the buttons, so they are released before the action runs.
        MenuGlobals.UnblockButtons();
        action();
    }

    public void OpenTutorialMask(Vector2 position, Vector2 scale)
    {
        MenuGlobals.BlockButtons();
        // Drawing the picture takes about a million pixel writes, so it happens once, on first
        // use.
        imgTutorialMaskObj.Sprite ??= SpotTexture;
        panelTutorialMask.GameObject.SetActive(true);
        // A fly-out from the previous hint may still be running and would drag the spotlight away
        // from its new target.
        Tweener.Cancel(imgTutorialMaskObj);
        imgTutorialMaskObj.AnchoredPosition = tutorialMaskStartPos;
        imgTutorialMaskObj.Scale = tutorialMaskStartScale;
        imgTutorialMaskObj.Alpha = 0f;
        // When the game is paused or slowed, tweens on game time would stall or lag, so they
        // switch to real time.
        var realTime = Time.TimeScale <= 0.9f;
        var duration = MenuGlobals.animationDuration;
        Tweener.AnchoredPosition(imgTutorialMaskObj, position, duration).SetEase(Ease.InOutQuad).SetIgnoreTimeScale(realTime);
        Tweener.UiScale(imgTutorialMaskObj, scale, duration).SetEase(Ease.InOutQuad).SetIgnoreTimeScale(realTime);
        Tweener.Alpha(imgTutorialMaskObj, 0.9f, duration).SetEase(Ease.InOutQuad).SetIgnoreTimeScale(realTime);
    }

    /// <summary>
    /// Sends only the spotlight away; an open hint stays open and keeps the mask on.
    /// </summary>
    public void CloseTutorialMask() => StartRoutine(CloseTutorialMaskInner());

    public IEnumerator CloseTutorialMaskInner()
    {
        MenuGlobals.BlockButtons();
        var realTime = Time.TimeScale <= 0.9f;
        var duration = MenuGlobals.animationDuration;
        Tweener.AnchoredPosition(imgTutorialMaskObj, tutorialMaskStartPos, duration).SetDelay(0.2f).SetEase(Ease.InOutQuad).SetIgnoreTimeScale(realTime);
        Tweener.UiScale(imgTutorialMaskObj, tutorialMaskStartScale, duration).SetDelay(0.2f).SetEase(Ease.InOutQuad).SetIgnoreTimeScale(realTime);
        yield return Wait.RealSeconds(duration);
        MenuGlobals.BlockButtons();
        // The tweens end 0.2 s after the duration because of their delay; waiting 0.3 s lets them
        // finish before the mask goes.
        yield return Wait.RealSeconds(0.3f);
        // A new hint can open during the waits, and hiding the mask then would hide that hint too.
        if (!AnyActive()) panelTutorialMask.GameObject.SetActive(false);
    }

    private Vector2 CanvasSize() => panelTutorialMask.Canvas?.Size ?? UiTheme.ReferenceSize;

    private Vector2 CanvasCentre() => CanvasSize() * 0.5f;

    /// <summary>The centre of a widget in canvas units.</summary>
    private static Vector2 CentreOf(UiElement element) => Vector2.Transform(element.LocalRect.Center, element.CanvasMatrix);

    /// <summary>
    /// Static, so every manager instance shares the one drawn texture.
    /// </summary>
    private static Texture? spot;

    private static Texture SpotTexture => spot ??= DrawSpot();

    /// <summary>Black with a soft round hole in the middle.</summary>
    private static Texture DrawSpot()
    {
        const int size = 1024;
        var t = new Texture("tutorialSpot", size, size) { Repeat = false };
        // Radius in pixels: 1024 * 0.04 / 2 = 20.48. Show's offset uses the same fraction, which
        // keeps the panel clear of the drawn hole.
        var hole = size * HoleFraction * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f).Length();
                // Clear up to the hole's radius, then fading to full black over 4 pixels: r =
                // 22.48 gives 0.5, and from 24.48 outwards it is opaque.
                var a = Math.Clamp((r - hole) / 4f, 0f, 1f);
                t.SetPixel(x, y, new Color(0f, 0f, 0f, a));
            }
        }
        t.MarkChanged();
        return t;
    }
}
