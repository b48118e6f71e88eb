using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Core;

/// <summary>Fades the game's sound for pauses; the sound controller is handed to every scene as one.</summary>
public interface IAudioFader
{
    /// <summary>Fades music and effects out (all) or only the effects, for a pause.</summary>
    void FadeOut(bool includingMusic);

    /// <summary>Fades back in what the last pause faded out (the effects at least).</summary>
    void FadeBackIn();

    /// <summary>Stops every sound before a scene change.</summary>
    void StopAll();
}

/// <summary>Scene switching, pause and resume, number and time formatting, prices and the progression formulas.</summary>
public static class Utility
{
    public const string LoadingSceneName = "loadingScene";

    /// <summary>Where pause fades and scene-change stops go; a scene without sound (a test's) stays silent.</summary>
    private static IAudioFader? AudioFader => SceneManager.Active.TryGetService<IAudioFader>(out var fader) ? fader : null;

    private static readonly string[] LocationWords = { "Highway", "Desert", "City", "Winter" };
    private static readonly string[] LightWords = { "Day", "Day", "Night" };

    /// <summary>Opens a scene through the loading scene (directly while no loading scene is registered).</summary>
    public static void LoadScene(string sceneName)
    {
        Profile.Of(SceneManager.Active).Globals.sceneToBeLoaded = sceneName;
        SceneManager.Load(SceneManager.Exists(LoadingSceneName) ? LoadingSceneName : sceneName);
    }

    /// <summary>The run scene of the chosen location and time of day: "game" + location + "Day" or "Night".</summary>
    public static string GetRunSceneName(GameStateManager choices)
    {
        var loc = (int)choices.location;
        var light = (int)choices.timeOfDay;
        var locationWord = loc >= 0 && loc < LocationWords.Length ? LocationWords[loc] : LocationWords[0];
        var lightWord = light >= 0 && light < LightWords.Length ? LightWords[light] : LightWords[0];
        return "game" + locationWord + lightWord;
    }

    /// <summary>Stops every sound and opens the run scene of the current choices.</summary>
    public static void StartGame()
    {
        AudioFader?.StopAll();
        LoadScene(GetRunSceneName(Profile.Of(SceneManager.Active).GameStateManager));
    }

    /// <summary>Stops game time and fades the effects (and the music when asked) out.</summary>
    public static void PauseGame(bool fadeOutMusic)
    {
        Time.TimeScale = 0f;
        AudioFader?.FadeOut(fadeOutMusic);
    }

    /// <summary>Restarts game time and fades back in what the pause faded out.</summary>
    public static void ResumeGame()
    {
        Time.TimeScale = 1f;
        AudioFader?.FadeBackIn();
    }

    public static bool IsGamePaused() => Time.TimeScale < 0.1f;

    public static float KmhToMph(float kmh) => kmh * 0.621371f;

    public static float KmToMiles(float km) => km * 0.621371f;

    /// <summary>The number with thousands separators of the active culture; 0 gives "0".</summary>
    public static string IntToStr(int value) => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", value);

    /// <summary>hh:mm:ss with hours not wrapped at a day.</summary>
    public static string SecondsToStr(int totalSeconds)
    {
        var hours = totalSeconds / 3600;
        var minutes = totalSeconds / 60 - 60 * hours;
        var seconds = totalSeconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);
    }

    /// <summary>True when the four channels are equal within a relative tolerance.</summary>
    public static bool CompareColorEquality(Color a, Color b) =>
        Approximately(a.R, b.R) && Approximately(a.G, b.G) && Approximately(a.B, b.B) && Approximately(a.A, b.A);

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Gold needed for the next continue of this run: 1, 3, 5, ...</summary>
    public static int GetContinuePrice(int usedLifeCount) => 2 * usedLifeCount + 1;

    public static int CalculateLevelAwardCash(int level) => level * 100;

    public static int CalculateLevelAwardGold(int level) => level / 10 + 1;

    /// <summary>Every fifth level brings a key with its cash and gold: the only way keys are earned.</summary>
    public const int KeyLevelInterval = 5;

    public static int CalculateLevelAwardKeys(int level) => level > 0 && level % KeyLevelInterval == 0 ? 1 : 0;

    public static int CalculateExpToNextLevel(int level) => (480 * level + 1250) * level + 3600;

    /// <summary>Experience for completing a mission; missions are numbered 1..42 in world 0 and 44.. in world 1.</summary>
    public static int CalculateExpRewardForMission(int worldIndex, int missionIndex)
    {
        var m = worldIndex == 1 ? missionIndex + 43 : missionIndex + 1;
        return (100 * m + 1050) * m + 4500;
    }

    /// <summary>True when an object tagged with this detail level is shown at the chosen level.</summary>
    public static bool IsGfxQualityAllowed(int quality, GraphicsQuality chosen) => quality >= (int)chosen;
}
