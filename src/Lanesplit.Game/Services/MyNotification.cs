using System.Text.Json;
using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>One reminder in the calendar.</summary>
public sealed class ScheduledNotification
{
    public string Id = "";
    public string Title = "";
    public string Text = "";

    /// <summary>Local date and time the reminder falls due.</summary>
    public DateTime FireTime;

    public string Channel = "";
    public string SmallIcon = "";
    public string LargeIcon = "";
}

/// <summary>The local-notification service: a channel, scheduling and clearing reminders, and what is scheduled.</summary>
public interface INotificationService
{
    void CreateChannel(string id, string name, string description);

    void Schedule(ScheduledNotification notification);

    /// <summary>Removes every scheduled and every delivered reminder of the game.</summary>
    void CancelAll();

    /// <summary>Takes a reminder out of the calendar once it was shown.</summary>
    void Remove(ScheduledNotification notification);

    /// <summary>The reminders still to come, in the order they were scheduled.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }

    /// <summary>Writes the calendar where it outlives the game.</summary>
    void Commit();
}

/// <summary>
/// The notification service of this build: the calendar is kept in a JSON file in the data folder, so it outlives
/// the process; the game shows a reminder itself when one falls due while it runs. A damaged file reads as an empty
/// calendar; a refused write is logged once.
/// </summary>
public sealed class NotificationCalendarFile : INotificationService
{
    /// <summary>File name of the calendar inside the data folder.</summary>
    public const string FileName = "notifications.json";

    /// <summary>Largest calendar read; the game's own is a few kilobytes.</summary>
    public const int MaxBytes = 256 * 1024;

    private readonly List<ScheduledNotification> pending = new();
    private bool failureReported;

    public NotificationCalendarFile(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    /// <summary>The name of the channel reminders are sent on, once created.</summary>
    public string Channel { get; private set; } = "";

    public IReadOnlyList<ScheduledNotification> Pending => pending;

    public void CreateChannel(string id, string name, string description) => Channel = id;

    public void Schedule(ScheduledNotification notification) => pending.Add(notification);

    public void CancelAll() => pending.Clear();

    public void Remove(ScheduledNotification notification) => pending.Remove(notification);

    public void Commit()
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(TempPath, JsonSerializer.Serialize(pending, ServiceJsonContext.Default.ListScheduledNotification));
            File.Move(TempPath, FilePath, overwrite: true);
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A half-written copy (a full disk) is of no use to anyone.
            OutsideFile.TryDelete(TempPath);
            if (failureReported) return;
            failureReported = true;
            Application.Log($"Reminder calendar {FilePath} could not be written ({e.Message}).");
        }
    }

    private string TempPath => FilePath + ".tmp";

    private void Load()
    {
        var text = OutsideFile.ReadText(FilePath, MaxBytes, out var problem);
        if (problem != null) Application.Log($"Reminder calendar {FilePath} {problem}; it starts empty.");
        var list = RemoteJson.Parse<List<ScheduledNotification?>>(text, FileName);
        if (list == null) return;
        foreach (var n in list)
        {
            if (n != null && !string.IsNullOrEmpty(n.Id)) pending.Add(n);
        }
    }
}

/// <summary>The game's way to the notification service.</summary>
public static class MyNotification
{
    private static Holder R => EngineContext.Current.Get<Holder>();

    public const string ChannelId = "default_channel";
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Generic notifications";
    public const string SmallIcon = "smallicon";
    public const string LargeIcon = "largeicon";

    /// <summary>The service in use: the calendar file in the data folder unless another was set.</summary>
    public static INotificationService Service
    {
        get => R.service ??= new NotificationCalendarFile(Path.Combine(Application.DataFolder, NotificationCalendarFile.FileName));
        set => R.service = value;
    }

    public static void CreateChannel()
    {
        Service.CreateChannel(ChannelId, ChannelName, ChannelDescription);
    }

    /// <summary>Schedules one reminder; <paramref name="callBack"/> is its identifier, handed back when the player opens the game from it.</summary>
    public static void SendPush(string title, string des, DateTime timeDelay, string callBack) =>
        Service.Schedule(new ScheduledNotification
        {
            Id = callBack,
            Title = title,
            Text = des,
            FireTime = timeDelay,
            Channel = ChannelId,
            SmallIcon = SmallIcon,
            LargeIcon = LargeIcon,
        });

    public static void CancelAll()
    {
        Service.CancelAll();
        Service.Commit();
    }

    // Each game's notification service.
    private sealed class Holder
    {
        public INotificationService? service;
    }
}
