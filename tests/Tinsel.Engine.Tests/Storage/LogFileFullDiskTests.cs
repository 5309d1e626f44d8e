using Tinsel.Engine.Logging;

namespace Tinsel.Engine.Tests.Storage;

/// <summary>A log file on a disk that fills up: one line says so, and nothing fails, not even closing it.</summary>
public sealed class LogFileFullDiskTests
{
    [Theory]
    [InlineData(FullDisk.AtWrite)]
    [InlineData(FullDisk.AtFlush)]
    public void A_log_file_the_disk_refuses_is_dropped_with_one_line_and_the_run_goes_on(FullDisk failAt)
    {
        var test = new TestLog();
        var disk = new FullDiskStream(failAt);
        var file = new TextLogSink(new StreamWriter(disk) { AutoFlush = true }, withTime: true) { Description = "the log file /data/tinsel.log" };
        test.Log.AddSink(file);

        test.Log.Info("one");
        disk.Full = true;
        test.Log.Error("two");
        test.Log.Info("three");
        file.Dispose();

        Assert.Equal(["one", "two", "three"], test.Entries.Where(e => !e.Message.StartsWith("Log:", StringComparison.Ordinal)).Select(e => e.Message));
        var line = Assert.Single(test.Errors, e => e.StartsWith("Log:", StringComparison.Ordinal));
        Assert.Contains("the log file /data/tinsel.log", line);
        Assert.Contains(FullDiskStream.Message, line);
    }

    [Fact]
    public void Closing_a_log_file_the_disk_refuses_to_flush_does_not_fail()
    {
        var test = new TestLog();
        var disk = new FullDiskStream(FullDisk.AtClose);
        var file = new TextLogSink(new StreamWriter(disk) { AutoFlush = true }, withTime: false);
        test.Log.AddSink(file);
        test.Log.Info("the last line");
        disk.Full = true;

        file.Dispose();

        Assert.Empty(test.Errors);
    }

    public enum FullDisk
    {
        AtWrite,
        AtFlush,
        AtClose,
    }

    /// <summary>A file on a disk with no space left: the system refuses the write, the flush or the final close.</summary>
    private sealed class FullDiskStream(FullDisk failAt) : MemoryStream
    {
        public const string Message = "No space left on device";

        /// <summary>Set when the disk has filled up; until then every write goes through.</summary>
        public bool Full { get; set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full && failAt == FullDisk.AtWrite) throw new IOException(Message);
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Full && failAt == FullDisk.AtWrite) throw new IOException(Message);
            base.Write(buffer);
        }

        public override void Flush()
        {
            if (Full && failAt == FullDisk.AtFlush) throw new IOException(Message);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && Full && failAt == FullDisk.AtClose) throw new IOException(Message);
            base.Dispose(disposing);
        }
    }
}
