/*
 * Tests the reminders that NotificationControl schedules and NotificationCalendarFile keeps on
 * disk. OpenCalendar makes the calendar and registers it as the static MyNotification.Service,
 * which has to happen before Launch runs the game at a chosen local time on a ManualClock. The
 * tests then look at calendar.Pending, or open the file anew to see what was saved. Dispose clears
 * the static service and the scene so that the next test starts without them.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

public sealed class NotificationCalendarTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-notes-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock clock = new();
    private NotificationCalendarFile calendar;

    public NotificationCalendarTests()
    {
        Directory.CreateDirectory(folder);
        calendar = OpenCalendar();
    }

    private string CalendarPath => Path.Combine(folder, NotificationCalendarFile.FileName);

    private NotificationCalendarFile OpenCalendar()
    {
        var file = new NotificationCalendarFile(CalendarPath);
        MyNotification.Service = file;
        return file;
    }

    /// <summary>Starts the game at this local time and lets the calendar be scheduled.</summary>
    private EngineHost Launch(DateTime now)
    {
        clock.Now = now;
        var host = new EngineHost(clock);
        var control = host.Scene.Create("Reminders").AddComponent<NotificationControl>();
        control.random = new Random(7);
        // 25 steps of 0.1 move clock and engine by 2.5 seconds, so the clock ends that much past
        // the given time.
        for (var i = 0; i < 25; i++)
        {
            clock.Advance(0.1);
            host.Step(0.1f);
        }
        return host;
    }

    /// <summary>
    /// Single throws when the id is missing or present twice, so a lookup checks that too.
    /// </summary>
    private DateTime FireTime(string id) => calendar.Pending.Single(n => n.Id == id).FireTime;

    /// <summary>
    /// The limits are 9:00 and 15:00. 27 reminders fall on later days, starting with d1; a launch
    /// before nine adds two for today, and one from nine until 14:59 adds only d0-2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 29, "d0")]
    [InlineData(8, 59, 29, "d0")]
    [InlineData(9, 0, 28, "d0-2")]
    [InlineData(14, 59, 28, "d0-2")]
    [InlineData(15, 0, 27, "d1")]
    [InlineData(23, 59, 27, "d1")]
    public void The_launch_hour_decides_the_reminders_of_the_first_day(int hour, int minute, int count, string firstId)
    {
        Launch(new DateTime(2026, 5, 4, hour, minute, 0, DateTimeKind.Local));
        Assert.Equal(count, calendar.Pending.Count);
        Assert.Equal(firstId, calendar.Pending[0].Id);
        Assert.All(calendar.Pending, n => Assert.Equal(NotificationControl.ProductName, n.Title));
        Assert.All(calendar.Pending, n => Assert.False(string.IsNullOrEmpty(n.Text)));
    }

    [Fact]
    public void Reminders_fall_at_noon_and_evening_and_the_last_one_sixty_days_on()
    {
        Launch(new DateTime(2026, 5, 4, 8, 59, 0, DateTimeKind.Local));
        var day = new DateTime(2026, 5, 4, 0, 0, 0, DateTimeKind.Local);
        Assert.Equal(day.AddHours(12).AddMilliseconds(28_800), FireTime("d0"));
        Assert.Equal(day.AddHours(20), FireTime("d0-1"));
        Assert.Equal(day.AddDays(1).AddHours(8), FireTime("d1"));
        Assert.Equal(day.AddDays(60).AddHours(20), FireTime("d60-2"));
        Assert.Equal("d60-2", calendar.Pending[^1].Id);
    }

    [Fact]
    public void Two_launches_leave_one_calendar_counted_from_the_later_one_and_it_outlives_the_process()
    {
        Launch(new DateTime(2026, 5, 4, 8, 0, 0, DateTimeKind.Local));
        // The launch at 8:00 schedules 29, two of them for today. This one, at 16:00, has to take
        // those two away, which the count of 27 distinct ids shows.
        Launch(new DateTime(2026, 5, 4, 16, 0, 0, DateTimeKind.Local));
        Assert.Equal(27, calendar.Pending.Count);
        Assert.Equal(27, calendar.Pending.Select(n => n.Id).Distinct().Count());

        calendar = OpenCalendar();
        Assert.Equal(27, calendar.Pending.Count);
        // Sixty days after 4 May is 3 July.
        Assert.Equal(new DateTime(2026, 7, 3, 20, 0, 0, DateTimeKind.Local), FireTime("d60-2"));
    }

    [Fact]
    public void A_reminder_that_falls_due_while_the_game_runs_is_shown_and_leaves_the_calendar()
    {
        var host = Launch(new DateTime(2026, 5, 4, 19, 59, 58, DateTimeKind.Local));
        // Jumps straight to the fire time of d1. Only the host is stepped from here, so the 26
        // left are the 27 of an evening launch without d1.
        clock.Now = new DateTime(2026, 5, 5, 8, 0, 0, DateTimeKind.Local);
        for (var i = 0; i < 12; i++) host.Step(0.1f);
        Assert.Equal(26, calendar.Pending.Count);
        Assert.DoesNotContain(calendar.Pending, n => n.Id == "d1");
        var toast = ReminderToast.Current!;
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal(NotificationControl.ProductName, toast.lblTitle.Text);
        for (var i = 0; i < 50; i++) host.Step(0.1f);
        Assert.False(toast.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The cases are text that is no JSON, an object where a list is expected, and a list whose
    /// entries are null, a number and an object with an empty id.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"Id\": \"d1\"}")]
    [InlineData("[null, 5, {\"Id\": \"\"}]")]
    public void A_damaged_calendar_file_reads_as_empty(string content)
    {
        File.WriteAllText(CalendarPath, content);
        Assert.Empty(OpenCalendar().Pending);
    }

    public void Dispose()
    {
        MyNotification.Service = null!;
        SceneManager.Reset();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
