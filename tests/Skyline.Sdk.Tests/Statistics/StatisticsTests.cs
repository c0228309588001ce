/*
 * Tests the event log from the SDK's statistics calls down to the bytes in events.jsonl. Most
 * tests send events through the Tj manager of a test host and read the file back with Lines, while
 * the host is still alive; the two-writer test goes to EventLog directly. The manual clock stands
 * still unless a test advances it, which makes the time stamps exact. Failures must end up in the
 * captured log and never as an exception in the caller.
 */
using System.Text.Json;
using Skyline.Engine;
using Skyline.Sdk.Channel;
using Skyline.Sdk.Statistics;

namespace Skyline.Sdk.Tests.Statistics;

/// <summary>Statistics go to events.jsonl in the data folder: one flushed JSON line per event, only ever appended.</summary>
public class StatisticsTests
{
    private static string EventsFile(SdkTestHost t) => Path.Combine(t.DataPath, "events.jsonl");

    /// <summary>
    /// Each finished line ends in a newline, so the split gives one more element than there are
    /// events, and the last is empty. One event gives two elements, which is why tests compare with
    /// a trailing "" or cut it off with [..^1].
    /// </summary>
    private static string[] Lines(SdkTestHost t) => File.ReadAllText(EventsFile(t)).Split('\n');

    /// <summary>One way of sending an event and the line it must write.</summary>
    public sealed record EventCase(string Name, Action<TjManager> Send, string Line)
    {
        /// <summary>
        /// Names the case in the test runner's output.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The expected lines are compared character for character, so they fix the order of the keys,
    /// the three decimals of the time and the Chinese text left unescaped. A label or attribute map
    /// that was not passed is left out altogether, whereas a null attribute value or level name is
    /// written as "".
    /// </summary>
    public static TheoryData<EventCase> Events => new()
    {
        new("plain", tj => tj.TJCustomEvent("app_home_show"), """{"time":"2026-01-01T12:00:00.000Z","event":"app_home_show"}"""),
        new("labelled", tj => tj.TJCustomEvent("menu", "开始"), """{"time":"2026-01-01T12:00:00.000Z","event":"menu","label":"开始"}"""),
        new(
            "attributes in their order, a missing value as empty",
            tj => tj.TJCustomEvent("self_inGame", new Dictionary<string, string> { ["level"] = "5", ["complete"] = "0", ["revive"] = null! }),
            """{"time":"2026-01-01T12:00:00.000Z","event":"self_inGame","attributes":{"level":"5","complete":"0","revive":""}}"""),
        new("level start", tj => tj.StartLevel("5"), """{"time":"2026-01-01T12:00:00.000Z","event":"level_start","attributes":{"level":"5"}}"""),
        new("level finish", tj => tj.FinishLevel("5", ""), """{"time":"2026-01-01T12:00:00.000Z","event":"level_finish","attributes":{"level":"5","score":""}}"""),
        new("level fail without a name", tj => tj.FailLevel(null!, "12"), """{"time":"2026-01-01T12:00:00.000Z","event":"level_fail","attributes":{"level":"","score":"12"}}"""),
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_json_line_with_time_id_and_label_or_attributes(EventCase sent)
    {
        using var t = new SdkTestHost();
        sent.Send(t.Sdk.Tj);
        // The empty second element proves that the line was closed with a newline.
        Assert.Equal([sent.Line, ""], Lines(t));
    }

    [Fact]
    public void Events_are_stamped_with_the_host_clock_and_recorded_for_tests()
    {
        using var t = new SdkTestHost();
        var start = t.Clock.UtcNow;
        t.Sdk.Tj.TJCustomEvent("a");
        t.Clock.Advance(TimeSpan.FromSeconds(90));
        t.Sdk.Tj.TJCustomEvent("b", "x");

        // The clock moved 90 seconds between the two calls, so the second event carries 12:00:00
        // plus 90 s, which is 12:01:30. The first has no label and must report null.
        Assert.Equal([("a", start, null), ("b", start.AddSeconds(90), "x")], t.Controls.Events.Select(e => (e.EventId, e.Time, e.Label)));
        Assert.Contains("\"time\":\"2026-01-01T12:01:30.000Z\"", Lines(t)[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_finished_line_is_on_disk_before_the_next_event_so_a_crash_between_them_loses_nothing()
    {
        // The folder is given to both hosts from outside, so disposing the first does not delete
        // it and the second finds the file already there. The finally block removes it instead.
        var data = Path.Combine(Path.GetTempPath(), "skyline-sdk-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first process writes one event and is never shut down: what it wrote must already be complete.
            using (var first = new SdkTestHost(dataPath: data))
            {
                first.Sdk.Tj.StartLevel("1");
                // Read before the first host is disposed, so nothing done on shutdown can help to
                // complete the line.
                var onDisk = Lines(first);
                Assert.Equal(2, onDisk.Length);
                Assert.Equal("level_start", JsonDocument.Parse(onDisk[0]).RootElement.GetProperty("event").GetString());
            }

            // Declared inside the try block, so it is disposed before finally deletes the folder.
            using var second = new SdkTestHost(dataPath: data);
            second.Sdk.Tj.FailLevel("1", "");

            var lines = Lines(second);
            // The first event is still ahead of the second, which shows that a new host appends
            // and does not start the file afresh.
            Assert.Equal(["level_start", "level_fail"], lines[..^1].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_last_line_is_kept_as_it_is_and_later_events_start_on_a_line_of_their_own()
    {
        using var t = new SdkTestHost();
        // One whole line followed by one cut off in the middle, with no newline at its end.
        var damaged = "{\"time\":\"2026-01-01T11:59:00.000Z\",\"event\":\"level_start\"}\n{\"time\":\"2026-01-01T11:59:30.0";
        File.WriteAllText(EventsFile(t), damaged);

        t.Sdk.Tj.TJCustomEvent("after_crash");
        t.Sdk.Tj.TJCustomEvent("and_again");

        var text = File.ReadAllText(EventsFile(t));
        // The newline after the damaged text must have come from the writer; without it the first
        // new event would be joined to the broken line and be unreadable too.
        Assert.StartsWith(damaged + "\n", text, StringComparison.Ordinal);
        // The + 1 steps over that added newline, so only the new events are parsed.
        Assert.Equal(
            ["after_crash", "and_again"],
            text[(damaged.Length + 1)..].Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void Two_writers_on_one_file_lose_no_event_and_damage_no_line()
    {
        // Two games on one data folder: each appends through its own log, at the same time.
        const int eventsEach = 2000;
        using var t = new SdkTestHost();
        var writers = new[] { "first", "second" };
        // The barrier holds each thread until both have built their log, so the appends overlap
        // and do not run one after the other.
        var start = new Barrier(writers.Length);
        var threads = writers.Select(name => new Thread(() =>
        {
            var file = new EventLog(EventsFile(t), t.Host.Log);
            start.SignalAndWait();
            // The ids run from first_0 to first_1999 and likewise for second, so each event can be
            // told apart afterwards.
            for (var i = 0; i < eventsEach; i++)
                file.Append(new TjEvent(t.Clock.UtcNow, $"{name}_{i}", null, null));
        })).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());

        var lines = File.ReadAllText(EventsFile(t)).Split('\n');
        Assert.Equal("", lines[^1]);
        // Parsing every line is itself a check: two writes mixed into one line would fail here.
        var ids = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToHashSet();
        Assert.Equal(writers.SelectMany(name => Enumerable.Range(0, eventsEach).Select(i => $"{name}_{i}")).ToHashSet(), ids);
        // A set hides duplicates, so the number of lines is checked as well: 2 × 2000 = 4000. The
        // order in which the two writers alternate is left open.
        Assert.Equal(2 * eventsEach, lines.Length - 1);
        Assert.Empty(t.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_event_without_an_id_is_logged_and_not_written()
    {
        using var t = new SdkTestHost();
        t.Sdk.Tj.TJCustomEvent(" ");
        // This also shows that starting the SDK does not create the file by itself.
        Assert.False(File.Exists(EventsFile(t)));
        Assert.True(t.Capture.Contains(LogLevel.Error, "without an event id"));
    }

    [Fact]
    public void An_unwritable_events_file_is_logged_and_the_game_goes_on()
    {
        using var t = new SdkTestHost();
        // A directory in the file's place makes opening it for writing fail without any need to
        // change permissions.
        Directory.CreateDirectory(EventsFile(t));

        t.Sdk.Tj.TJCustomEvent("lost");

        Assert.True(t.Capture.Contains(LogLevel.Error, "could not be written"));
        // The event is still recorded in memory although the write failed.
        Assert.Single(t.Controls.Events);
    }
}
