/*
 * Checks that logging survives a disk that refuses writes, a sink that throws and a path that
 * cannot be opened, and that the previous run's log is kept. GameLog hands each line to its sinks,
 * and LogFile is the sink that writes to disk and counts what it loses. Each test works in its own
 * temporary folder, which Dispose unmounts if needed and then deletes.
 */
using System.Diagnostics;
using HideRise.Engine.Diagnostics;

namespace HideRise.Engine.Tests.Diagnostics;

/// <summary>A log that cannot be written loses lines, never the game.</summary>
public sealed class LogOnAFullDiskTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test, so the random part gives each test its own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hiderise-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set once a tmpfs covers the folder, so that Dispose knows to unmount it.
    /// </summary>
    private bool mounted;

    public LogOnAFullDiskTests() => Directory.CreateDirectory(folder);

    public enum FullDisk
    {
        /// <summary>A tiny tmpfs filled to the brim (needs root and mount); else the kernel's always-full device.</summary>
        FilledTmpfs,

        /// <summary>A stream that fails every write the way a full disk does.</summary>
        StandInStream,
    }

    public void Dispose()
    {
        // The unmount has to come first, because a folder that is still a mount point cannot be
        // removed.
        if (mounted)
        {
            Run("umount", folder);
        }

        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(FullDisk.FilledTmpfs)]
    [InlineData(FullDisk.StandInStream)]
    public void LinesTheDiskRefusesAreCountedAndDropped(FullDisk disk)
    {
        // The using closes the file when the test method ends, before Dispose runs; an open file
        // would keep the mount busy.
        using var file = disk == FullDisk.StandInStream ? LogFile.Over(new FullDiskStream()) : OpenOnAFullDisk();
        var log = new GameLog();
        log.AddSink(file.WriteLine);

        for (var i = 0; i < 50; i++)
        {
            log.Error("frame: InvalidOperationException: a long line that the disk has no room for " + new string('x', 200));
        }

        Assert.Equal(50, file.DroppedLines);
        // Lines lost on disk are still held in memory.
        Assert.Equal(50, log.Recent.Count);
    }

    [Fact]
    public void ASinkThatThrowsLosesItsLineAndTheOthersStillGetIt()
    {
        var log = new GameLog();
        var kept = new List<string>();
        // The failing sink is registered first, so the second one receives lines only if the log
        // carries on after the exception.
        log.AddSink(_ => throw new IOException("No space left on device"));
        log.AddSink(kept.Add);

        log.Write("one");
        log.Error("two");

        Assert.Equal(["one", "ERROR two"], kept);
        // Two lines with one failing sink make two dropped writes.
        Assert.Equal(2, log.DroppedWrites);
    }

    [Fact]
    public void TheLastRunsLogIsKeptBesideTheNewOne()
    {
        var path = Path.Combine(folder, "hiderise.log");
        // The first log must be closed before the second opens, as between two runs; opening then
        // moves the old file to the .1 name.
        using (var first = LogFile.Open(path))
        {
            first.WriteLine("first run");
        }

        using (var second = LogFile.Open(path))
        {
            second.WriteLine("second run");
        }

        Assert.Equal("first run", File.ReadAllText(path + ".1").Trim());
        Assert.Equal("second run", File.ReadAllText(path).Trim());
    }

    [Fact]
    public void ALogThatCannotBeOpenedSaysWhyAndDropsItsLines()
    {
        // An ordinary file where a folder is needed makes the open fail even for root, which a
        // permission setting would not.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");

        using var file = LogFile.Open(Path.Combine(blocker, "hiderise.log"));
        file.WriteLine("lost");

        Assert.NotNull(file.OpenProblem);
        Assert.Equal(1, file.DroppedLines);
    }

    /// <summary>
    /// True only when the program started and exited with 0. A program that cannot be started, for
    /// instance because it is not installed, raises Win32Exception and counts as false.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private LogFile OpenOnAFullDisk()
    {
        // The mount is tried only as root, and a refused mount falls through to the always-full
        // device below.
        if (Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", folder))
        {
            // Set before the filler is written, so the folder is unmounted even if that write
            // throws.
            mounted = true;
            // The filler is exactly the size given to mount, leaving no room for the log.
            File.WriteAllBytes(Path.Combine(folder, "filler"), new byte[16 * 1024]);
            return LogFile.Open(Path.Combine(folder, "hiderise.log"));
        }

        // Not root here: the always-full device gives the same ENOSPC on every write.
        return LogFile.Over(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1));
    }

    /// <summary>
    /// Reports itself writable, so the failure comes on writing or flushing and not when the stream
    /// is wrapped.
    /// </summary>
    private sealed class FullDiskStream : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get => 0; set { } }

        public override void Flush() => throw new IOException("No space left on device", 28);

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", 28);

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
