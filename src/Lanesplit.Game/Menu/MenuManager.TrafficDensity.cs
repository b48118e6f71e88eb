using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

public sealed partial class MenuManager
{
    /// <summary>The Relax panel's traffic slider (0..1 of the busiest traffic).</summary>
    public Slider sldTrafficDensity = null!;

    /// <summary>The chosen traffic density in percent.</summary>
    public Label lblTrafficDensityValue = null!;

    /// <summary>Set while the traffic density panel is on screen; the slider is read only then.</summary>
    public bool trafficDensityPanelOpened;

    private MenuItemTweener panelTrafficDensityTweener = null!;

    private void BuildTrafficDensityPanel()
    {
        var box = UiFactory.ModalPanel(root, "PanelTrafficDensity", new Vector2(1000f, 520f), TextKeys.MenuTrafficDensity, Color.White, OnTrafficDensityCloseClicked, out var holder, out _);
        panelTrafficDensityTweener = MenuSettingsManager.SlideFromTop(holder.GameObject);
        var description = UiFactory.Text(box.Transform, "Desc", "", Top, new Vector2(0f, 110f), new Vector2(860f, 60f), 30f, UiTheme.TextDim);
        LocalizedLabel.Bind(description, TextKeys.MenuRelaxDesc);
        sldTrafficDensity = SettingRows.Slider(box.Transform, "sldTrafficDensity", new Vector2(100f, 200f), 640f, 0f, 1f);
        sldTrafficDensity.AddListener(OnTrafficDensitySliderValueChanged);
        lblTrafficDensityValue = UiFactory.Text(box.Transform, "lblTrafficDensityValue", "", TopLeft, new Vector2(770f, 196f), new Vector2(150f, 70f), 44f, Color.White, TextAlign.Right, bold: true);
        var play = UiFactory.Button(box.Transform, "btnTrafficDensityPlay", LanguageHelper.GetTextFromKey(TextKeys.CommonPlay), Bottom, new Vector2(0f, -40f), new Vector2(420f, 120f), UiTheme.AccentDark, 56f);
        LocalizedLabel.Bind(play.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.CommonPlay);
        play.AddListener(OnTrafficDensityPlayClicked);
        state.OnTopFocus(MenuPanel.TrafficDensity, play);
    }

    /// <summary>The Relax card: the traffic density panel comes first, its play button starts the ride.</summary>
    private void OpenTrafficDensityPanel()
    {
        state.Open(MenuPanel.TrafficDensity);
        trafficDensityPanelOpened = true;
        var density = Math.Clamp(GameStateManager.trafficDensityForRelaxMode, 0, 100);
        sldTrafficDensity.SetValueWithoutNotify(density / 100f);
        lblTrafficDensityValue.Text = Utility.IntToStr(density) + "%";
        panelTrafficDensityTweener.MoveIn(0f, true, true);
    }

    /// <summary>Takes the slider's value as the Relax traffic density in whole percent.</summary>
    public void OnTrafficDensitySliderValueChanged(float value)
    {
        if (!trafficDensityPanelOpened) return;
        GameStateManager.trafficDensityForRelaxMode = DensityPercent(value);
        lblTrafficDensityValue.Text = Utility.IntToStr(GameStateManager.trafficDensityForRelaxMode) + "%";
    }

    /// <summary>Slider value to whole percent, truncated; the small allowance keeps 0.3 + 0.1 from reading 39.</summary>
    internal static int DensityPercent(float value) =>
        float.IsFinite(value) ? Math.Clamp((int)(value * 100f + 0.001f), 0, 100) : 0;

    /// <summary>Stores the settings and starts the Relax ride.</summary>
    public void OnTrafficDensityPlayClicked()
    {
        if (!state.isTrafficDensityActive || !Accept()) return;
        state.Close(MenuPanel.TrafficDensity);
        trafficDensityPanelOpened = false;
        SaveManager.SaveSettings();
        SaveManager.SaveSelections();
        SaveManager.SaveAllGameData();
        StartRoutine(PrepareToStartGame());
    }

    /// <summary>Closes the traffic density panel and stays on the mode page.</summary>
    public void OnTrafficDensityCloseClicked()
    {
        if (!state.isTrafficDensityActive || !Accept()) return;
        trafficDensityPanelOpened = false;
        panelTrafficDensityTweener.MoveOut(0f, true);
        state.Close(MenuPanel.TrafficDensity);
    }
}
