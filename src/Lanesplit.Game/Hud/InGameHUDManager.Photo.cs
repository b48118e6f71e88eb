using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    /// <summary>Photo mode, opened from the pause panel; none in a scene built without it.</summary>
    public PhotoMode? photoMode;

    /// <summary>The pause panel's way into photo mode.</summary>
    public Button btnPausePhoto = null!;

    public void OnPhotoModeButtonClicked() => photoMode?.Open();
}
