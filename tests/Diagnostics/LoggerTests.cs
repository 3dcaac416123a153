/*
 * Sends one logger's lines to a temporary file and to string writers standing in for the console,
 * then compares both outputs and the bytes allocated while logging. The console writers are
 * swapped for the whole process, so they are put back whatever the outcome.
 */
using System.Text.RegularExpressions;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Tests.Diagnostics;

[Collection(AllocationCounting.Name)]
public sealed class LoggerTests
{
    [Fact]
    public void Each_line_reads_time_frame_level_and_message_in_the_file_and_from_the_level_on_on_the_console_and_makes_no_string()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidytide-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "game.log");
        var console = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        long frame = 41;
        var log = new Logger { FrameSource = () => frame };
        try
        {
            Console.SetOut(console);
            Console.SetError(error);
            log.OpenFile(path);
            // Long, and ending in characters of two and three UTF-8 bytes, to show that neither
            // length nor encoding alters a message.
            var long_ = new string('x', 600) + " é ✓";
            log.Info("The ad was successfully shown.");
            log.Warning("A stored value reads as its default.");
            log.Error(long_);
            // The logger's frame source reads this variable, so the next line must carry the
            // negative number.
            frame = -3;
            log.Info("again");

            // Logged once before counting, so that first-use allocations stay out of the measured
            // loop.
            log.Info("The ad was skipped before reaching the end.");
            Console.SetOut(TextWriter.Null); // a console that keeps nothing: only the logger's own bytes count
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 19; i++) log.Info("The ad was skipped before reaching the end.");
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            log.Dispose();
            var lines = File.ReadAllLines(path);
            // Four differing lines, one warm-up and 19 measured: 24.
            Assert.Equal(24, lines.Length);
            var expected = new[]
            {
                "[41] INFO  The ad was successfully shown.", "[41] WARN  A stored value reads as its default.",
                "[41] ERROR " + long_, "[-3] INFO  again",
            };
            for (int i = 0; i < expected.Length; i++)
            {
                Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d "), lines[i]);
                // The time and its space, as in "12:34:56.789 ", take 13 characters.
                Assert.Equal(expected[i], lines[i][13..]);
            }
            // The error is absent here because it goes to the error writer alone.
            Assert.StartsWith("INFO  The ad was successfully shown.\nWARN  A stored value reads as its default.\nINFO  again\nINFO  The ad was skipped", console.ToString().Replace("\r", ""));
            Assert.Equal("ERROR " + long_ + Environment.NewLine, error.ToString());
            Assert.Equal(0, bytes);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            // Repeats the earlier call for when a failure skipped it, before the folder is
            // deleted.
            log.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
