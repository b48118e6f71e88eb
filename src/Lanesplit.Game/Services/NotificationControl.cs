using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// The reminder calendar: every start clears the game's reminders and schedules them anew from today, up to 60 days
/// ahead at morning, noon and evening; a reminder that falls due while the game runs is shown as a toast.
/// </summary>
public sealed class NotificationControl : Component
{
    /// <summary>Seconds after the start before the calendar is scheduled.</summary>
    public const float ScheduleDelay = 2f;

    /// <summary>Real seconds between two looks at the calendar for reminders that fell due.</summary>
    public const float DueCheckInterval = 1f;

    /// <summary>The game's name, the title of every reminder.</summary>
    public const string ProductName = "Lanesplit";

    private enum Slot { Morning, Noon, Evening }

    private enum When { Always, Before9, From9To14 }

    private readonly record struct Entry(string Id, Slot Slot, double Days, When When);

    private static readonly Entry[] Calendar = BuildCalendar();

    public List<string> txt8h = new()
    {
        "Morning traffic is building up. Time to split some lanes!",
        "Your bike is warmed up and waiting in the garage.",
        "Early riders get the emptiest roads. Ride now!",
    };

    public List<string> txt12h = new()
    {
        "Lunch break? Squeeze in a quick run through the city.",
        "Your daily bonus is waiting for you.",
        "Chain a few close calls before lunch is over.",
    };

    public List<string> txt20h = new()
    {
        "The night highway is lit up. Go for a new top speed!",
        "A new mission is waiting on your career map.",
        "Beat your best score before the day is over.",
    };

    /// <summary>Draws the texts; set before start for a fixed sequence.</summary>
    public Random random = new();

    private float sinceDueCheck;

    protected override void OnStarted()
    {
        MyNotification.CreateChannel();
        MyNotification.CancelAll();
        StartRoutine(PushAfterDelay());
    }

    protected override void OnFrame()
    {
        sinceDueCheck += Time.UnscaledDeltaTime;
        if (sinceDueCheck < DueCheckInterval) return;
        sinceDueCheck = 0f;
        DeliverDue(Time.Clock.Now);
    }

    /// <summary>Schedules the calendar from the current local time.</summary>
    public void PushNotification() => PushNotification(Time.Clock.Now);

    /// <summary>Schedules the calendar counted from the day of <paramref name="now"/>.</summary>
    public void PushNotification(DateTime now)
    {
        var morning = now.Date.AddHours(8);
        var hour = now.Hour;
        foreach (var entry in Calendar)
        {
            if (entry.When == When.Before9 && hour >= 9) continue;
            if (entry.When == When.From9To14 && (hour < 9 || hour > 14)) continue;
            var fireTime = morning.AddMilliseconds(Math.Round(entry.Days * TimeSpan.FromDays(1).TotalMilliseconds));
            PusNoti(fireTime, Draw(TextsOf(entry.Slot)), entry.Id);
        }
        MyNotification.Service.Commit();
    }

    /// <summary>Schedules one reminder with the game's name as title.</summary>
    public void PusNoti(DateTime t, string d, string id) => MyNotification.SendPush(ProductName, d, t, id);

    /// <summary>Shows the reminders that fell due and takes them out of the calendar; returns how many.</summary>
    public int DeliverDue(DateTime now)
    {
        var service = MyNotification.Service;
        var delivered = 0;
        for (var i = 0; i < service.Pending.Count; i++)
        {
            var n = service.Pending[i];
            if (n.FireTime > now) continue;
            service.Remove(n);
            i--;
            delivered++;
            ReminderToast.Show(n.Title, n.Text);
        }
        if (delivered > 0) service.Commit();
        return delivered;
    }

    private IEnumerator PushAfterDelay()
    {
        yield return Wait.RealSeconds(ScheduleDelay);
        PushNotification();
    }

    private List<string> TextsOf(Slot slot) => slot switch
    {
        Slot.Morning => txt8h,
        Slot.Noon => txt12h,
        _ => txt20h,
    };

    private string Draw(List<string> texts) => texts.Count == 0 ? "" : texts[random.Next(texts.Count)];

    private static Entry[] BuildCalendar()
    {
        var entries = new List<Entry>
        {
            new("d0", Slot.Noon, 0.167, When.Before9),
            new("d0-1", Slot.Evening, 0.5, When.Before9),
            new("d0-2", Slot.Evening, 0.5, When.From9To14),
            new("d1", Slot.Morning, 1, When.Always),
            new("d1-1", Slot.Noon, 1.167, When.Always),
            new("d1-2", Slot.Evening, 1.5, When.Always),
            new("d2", Slot.Morning, 2, When.Always),
            new("d3", Slot.Morning, 3, When.Always),
            new("d5", Slot.Morning, 5, When.Always),
        };
        foreach (var day in new[] { 7, 14, 21, 30, 40, 50, 60 })
        {
            entries.Add(new($"d{day}", Slot.Morning, day, When.Always));
            entries.Add(new($"d{day}-1", Slot.Noon, day + 0.167, When.Always));
            entries.Add(new($"d{day}-2", Slot.Evening, day + 0.5, When.Always));
        }
        return entries.ToArray();
    }
}
