/*
 * Checks photo mode on a paused ride: the free camera's limits, the way back to the pause panel, a
 * failed picture, and the refusal to open while riding. A helper rides for two seconds, pauses and
 * returns the ride with its photo mode and main camera. The game stays paused throughout, while
 * the camera still moves from held keys.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Tests.Whole;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Hud;

/// <summary>Photo mode of a paused ride: a free camera near the bike, the run screen hidden, back to the pause panel.</summary>
public sealed class PhotoModeTests
{
    /// <summary>
    /// The caller owns the returned ride and must dispose it; each test does so with a using
    /// declaration right after taking the tuple apart.
    /// </summary>
    private static (RunFixture run, PhotoMode photo, Transform camera) PausedRide()
    {
        var run = new RunFixture(GameMode.Endless);
        run.Seconds(2f);
        run.Hud.pause.OnPauseButtonClicked();
        run.Seconds(0.5f);
        // Buttons may be blocked for a while after a panel opens, so the block is lifted before
        // the photo button is used.
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        var camera = SceneManager.Active.Find("Main Camera")!.Transform;
        return (run, run.Hud.photoMode!, camera);
    }

    /// <summary>
    /// Keeps one key down for the given time, then releases it in a new input frame and runs one
    /// more frame so that the release is noticed.
    /// </summary>
    private static void Hold(RunFixture run, Key key, float seconds)
    {
        Engine.Input.BeginFrame();
        Engine.Input.SetKey(key, true);
        run.Seconds(seconds);
        Engine.Input.BeginFrame();
        Engine.Input.SetKey(key, false);
        run.Process.Run(1);
    }

    [Fact]
    public void The_free_camera_circles_the_bike_within_its_reach_and_the_back_key_restores_the_riders_view()
    {
        var (run, photo, camera) = PausedRide();
        using var _ = run;
        // Taken before photo mode opens, as it is the view that must come back at the end.
        var riderView = (camera.LocalPosition, camera.LocalRotation);
        run.Hud.pause.OnPhotoModeButtonClicked();
        run.Process.Run(2);
        Assert.True(photo.IsActive);
        // The run screen is hidden by its alpha and not deactivated, so its components can still
        // be reached.
        Assert.Equal(0f, run.Hud.GameObject.GetComponent<CanvasGroup>()!.Alpha);

        var bike = run.Hud.motorMover!.Transform.Position;
        var before = camera.LocalPosition;
        Hold(run, Key.Left, 1f);
        // Five seconds are long enough to run into the limits, which is why distance and pitch can
        // be compared with the exact constants below.
        Hold(run, Key.E, 5f);
        Hold(run, Key.Up, 5f);
        Assert.NotEqual(before, camera.LocalPosition);
        Assert.Equal(PhotoMode.MaxDistance, photo.distance);
        Assert.Equal(PhotoMode.MaxPitch, photo.pitch);
        // The camera circles a point 0.9 above the bike's position, so the reach is measured from
        // there; 0.01 allows for rounding.
        var reach = Vector3.Distance(camera.LocalPosition, bike + new Vector3(0f, 0.9f, 0f));
        Assert.InRange(reach, PhotoMode.MinDistance - 0.01f, PhotoMode.MaxDistance + 0.01f);
        Assert.True(Utility.IsGamePaused());

        run.Process.PressBack();
        Assert.False(photo.IsActive);
        Assert.True(run.Hud.isPanelPauseActive);
        Assert.True(Utility.IsGamePaused());
        Assert.Equal(1f, run.Hud.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        // The camera gets two frames to return to the rider's view before it is compared.
        run.Process.Run(2);
        Assert.Equal(riderView, (camera.LocalPosition, camera.LocalRotation));
    }

    [Fact]
    public void A_picture_that_cannot_be_written_says_so_and_photo_mode_stays()
    {
        var (run, photo, _) = PausedRide();
        using var __ = run;
        using var log = new CapturedLog();
        run.Hud.pause.OnPhotoModeButtonClicked();
        // Enter takes the picture in photo mode.
        run.Process.Press(Key.Enter);

        // The headless host draws nothing, so the request fails at once.
        Assert.True(photo.IsActive);
        // A failed request must also clear the progress flag, and be logged exactly once.
        Assert.False(photo.IsPictureInProgress);
        Assert.Equal(LanguageHelper.GetTextFromKey("Menu.PictureFailed"), photo.lblPhotoSaved.Text);
        Assert.Equal(1, log.Count("Picture not saved"));
    }

    [Fact]
    public void Photo_mode_opens_only_from_the_pause_panel()
    {
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(2f);
        // Lifted here as well, so the refusal comes from the missing pause panel and not from
        // blocked buttons.
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        run.Hud.pause.OnPhotoModeButtonClicked();
        Assert.False(run.Hud.photoMode!.IsActive);
    }
}
