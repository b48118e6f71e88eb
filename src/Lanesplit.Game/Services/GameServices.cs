using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>The object that carries the ad layer, the remote values and the reminder calendar for the whole process.</summary>
public static class GameServices
{
    /// <summary>Name of the object in the scene.</summary>
    public const string ObjectName = "GameServices";

    /// <summary>Creates the services object in the first scene unless one already runs.</summary>
    public static void Ensure(Scene scene)
    {
        if (AdsManager.IsLive(AdsManager.Instance)) return;
        var go = scene.Create(ObjectName);
        go.SurvivesSceneChange = true;
        go.AddComponent<AdsManager>();
        go.AddComponent<RemoteConfig>();
        go.AddComponent<NotificationControl>();
    }
}
