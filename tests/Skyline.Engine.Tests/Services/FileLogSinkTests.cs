/*
 * Checks the exact text of log entries and the rotation of full files. Each test writes through a
 * Log over a FileLogSink in a temporary folder, with a manual clock so that timestamps are known
 * in advance. The sink is disposed before the files are read, so what is checked is the finished
 * output. xUnit makes a new instance for each test, so folders and clocks are not shared.
 */
namespace Skyline.Engine.Tests.Services;

/// <summary>The log file: one entry a line, each with its time and level, rotated at a size.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The 89 milliseconds check the padding, since they must appear as ".089".
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc));

    private string LogPath => folder.File("skyline.log");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Line breaks become the visible characters \r and \n, so one entry can't spread over several
    /// lines. An empty message still leaves the space after the level.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "plain", "2026-03-04T05:06:07.089Z [warning] plain" },
        { "two\nlines", "2026-03-04T05:06:07.089Z [warning] two\\nlines" },
        { "windows\r\nbreak", "2026-03-04T05:06:07.089Z [warning] windows\\r\\nbreak" },
        { "trailing\n", "2026-03-04T05:06:07.089Z [warning] trailing\\n" },
        { "", "2026-03-04T05:06:07.089Z [warning] " },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_entry_is_one_line_with_its_time_and_level(string text, string line)
    {
        using (var sink = new FileLogSink(LogPath, clock))
            new Log(sink).Warning(text);

        Assert.Equal([line], File.ReadAllLines(LogPath));
    }

    [Fact]
    public void Levels_times_and_an_exception_s_trace_each_stay_on_their_entry_s_line()
    {
        using (var sink = new FileLogSink(LogPath, clock))
        {
            var log = new Log(sink);
            log.Debug("d");
            // Adding 1.5 seconds turns 07.089 into 08.589, which shows that the time is taken per
            // entry and not when the sink opens.
            clock.Advance(TimeSpan.FromMilliseconds(1500));
            log.Info("i");
            log.Error("failed", Thrown());
        }

        var lines = File.ReadAllLines(LogPath);

        Assert.Equal(3, lines.Length);
        Assert.Equal("2026-03-04T05:06:07.089Z [debug] d", lines[0]);
        Assert.Equal("2026-03-04T05:06:08.589Z [info] i", lines[1]);
        // Only the start is compared, as the stack trace that follows depends on the build and the
        // machine.
        Assert.StartsWith("2026-03-04T05:06:08.589Z [error] failed | System.InvalidOperationException: inner\\n", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_file_is_rotated_keeping_the_newest_old_files()
    {
        // Four lines take 164 bytes and a fifth would make 205, over the limit of 200. Thirty
        // entries thus fill seven files and leave two entries in an eighth, of which the current
        // file and two old ones remain.
        using (var sink = new FileLogSink(LogPath, clock, maxBytes: 200, keptFiles: 2))
        {
            var log = new Log(sink);
            for (var i = 0; i < 30; i++)
                log.Info($"entry {i:00}"); // 41 bytes a line: four lines a file
        }

        Assert.Equal(["skyline.log", "skyline.log.1", "skyline.log.2"], folder.FileNames());
        // Listed from oldest to newest, because a higher number means an older file; read this
        // way, the entries must come out in ascending order.
        var entries = new[] { "skyline.log.2", "skyline.log.1", "skyline.log" }
            .SelectMany(name => File.ReadAllLines(folder.File(name)))
            .Select(line => line[^2..])
            .ToArray();
        Assert.Equal(Enumerable.Range(20, 10).Select(i => $"{i:00}"), entries); // 28-29 now, 24-27 and 20-23 before
        Assert.All(folder.FileNames(), name => Assert.True(new FileInfo(folder.File(name)).Length <= 200, name));
    }

    [Fact]
    public void Opening_over_a_full_file_rotates_it_first_and_an_overlong_entry_goes_alone_into_a_new_file()
    {
        // These 301 bytes are over the limit before the sink opens. The file moves to .1 first,
        // then the long entry fills a new file alone, and "after" forces a second rotation that
        // pushes the old content out, since only one old file is kept.
        File.WriteAllText(LogPath, new string('x', 300) + "\n");

        using (var sink = new FileLogSink(LogPath, clock, maxBytes: 200, keptFiles: 1))
        {
            var log = new Log(sink);
            log.Info(new string('y', 250));
            log.Info("after");
        }

        Assert.Equal(["skyline.log", "skyline.log.1"], folder.FileNames());
        Assert.EndsWith(new string('y', 250), File.ReadAllLines(folder.File("skyline.log.1")).Single(), StringComparison.Ordinal);
        Assert.EndsWith("[info] after", File.ReadAllLines(LogPath).Single(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws and catches the exception because one that was only constructed has no stack trace,
    /// and the test needs the line break that comes before it.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("inner");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
