/*
 * Runs SettingsStore and ConfigFolderLock against real files, links, pipes and processes in a temp
 * folder made for each test. Most tests set values through one store, then open a second one on
 * the same path to see what reached the disk. Cases that need a kill, another user or a second
 * lock holder run in a child process driven by the Child helper, which queues its output lines for
 * the test to wait on. Background writing is timed, so the tests pick intervals that either hold a
 * write back or make retries quick.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

/// <summary>
/// The settings store on real files in a temp folder: the background writer, and whatever the file or the process
/// meets (kills, odd files, links, a disk that refuses writes, a second app on the folder).
/// </summary>
public sealed class SettingsDurabilityTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-durable-").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // Clean-up only: a folder that can't be removed must not fail a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Tests override the interval to hold writes back (60,000 ms) or to hurry them (10 ms), and
    /// the retry delay to fit several retries into a short sleep.
    /// </summary>
    private static SettingsStoreOptions Background(int intervalMs = 250, int retryMs = 2000) =>
        new() { Background = true, MinimumInterval = TimeSpan.FromMilliseconds(intervalMs), RetryDelay = TimeSpan.FromMilliseconds(retryMs) };

    /// <summary>
    /// The value goes in as raw JSON, so a string must bring its own quotes, and a number such as
    /// 1e309 that no float can hold can still be written.
    /// </summary>
    private static string Entry(string type, string value) => $"{{\"type\": \"{type}\", \"value\": {value}}}";

    /// <summary>
    /// Temp files are named after the settings file plus ".tmp-" and a process id, so this finds
    /// those of any process.
    /// </summary>
    private static string[] Leftovers(string dir) =>
        Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Where(n => n!.Contains(".tmp-")).ToArray()!;

    // ---- the background writer ----

    [Fact]
    public void A_burst_of_sets_is_written_a_few_times_reads_back_at_once_and_the_flushed_file_equals_the_store()
    {
        using var s = new SettingsStore(FilePath, Background());
        for (int i = 0; i < 100; i++)
        {
            s.SetInt("count", i);
            s.SetFloat("scale", i / 4f);
            s.SetString("name", "n" + i);
            Assert.Equal(i, s.GetInt("count"));                // what the app reads is what it set, before any write
        }
        // Deleting a key that was never set must not upset the flush or the comparison below.
        s.DeleteKey("never");
        Assert.True(s.Flush());
        // There were 300 sets, so at most five writes shows that the writer gathers them. The
        // range leaves room for a slow machine.
        Assert.InRange(s.WriteCount, 1, 5);
        Assert.False(s.HasUnsavedChanges);

        // Opened while the first store is still alive, so it can only see what is on disk.
        var again = new SettingsStore(FilePath, writeThrough: false);
        Assert.Equal(s.Snapshot(), again.Snapshot());
        Assert.Equal(99, again.GetInt("count"));
        Assert.Empty(Leftovers(_dir));
    }

    [Fact]
    public void Save_on_the_caller_never_writes_and_dispose_flushes_what_is_pending()
    {
        // A minute is far longer than the test takes, so after the first write only a flush or
        // Dispose can bring the next value to disk.
        var s = new SettingsStore(FilePath, Background(intervalMs: 60_000));
        s.SetInt("a", 1);
        Assert.True(s.Flush());                               // the first write goes at once
        int writes = s.WriteCount;
        s.SetInt("a", 2);
        s.Save();                                             // asks the writer; the interval holds it back
        Assert.Equal(writes, s.WriteCount);
        // The file still holds the flushed 1, although the store already has 2.
        Assert.Equal(1, new SettingsStore(FilePath, writeThrough: false).GetInt("a"));
        s.Dispose();                                          // quitting: flushed and waited for
        Assert.Equal(2, new SettingsStore(FilePath, writeThrough: false).GetInt("a"));
    }

    [Fact]
    public void A_kill_during_a_burst_leaves_a_whole_file_with_all_but_the_last_moments_and_no_temp_file_after_the_next_start()
    {
        for (int run = 0; run < 3; run++)
        {
            // Each run starts without a file, or a high n left by the run before would satisfy the
            // check by itself. File.Delete accepts a missing file.
            File.Delete(FilePath);
            using var child = Child.Start("burst", FilePath);
            var printed = new List<(int N, long Ms)>();
            while (true)
            {
                var line = child.ReadLine(TimeSpan.FromSeconds(20)) ?? throw new InvalidOperationException("the child stopped early: " + child.Errors);
                var parts = line.Split(' ');
                printed.Add((int.Parse(parts[0]), long.Parse(parts[1])));
                // The runs stop after 1200, 1350 and 1500 ms, so the kill lands at different
                // points of the writer's cycle.
                if (printed[^1].Ms > 1200 + run * 150) break;
            }
            child.Kill();

            var lastMs = printed[^1].Ms;
            // The highest n printed at least a second before the last line, which the file must
            // have reached. If the last line says 1210 ms, only lines up to 210 ms count; with
            // none that old, 0 is enough.
            int safe = printed.Where(p => p.Ms <= lastMs - 1000).Select(p => p.N).DefaultIfEmpty(0).Max();
            using var log = new LogCapture();
            var after = new SettingsStore(FilePath, writeThrough: false);
            Assert.Null(after.DamagedCopyPath);
            Assert.True(after.GetInt("n") >= safe, $"run {run}: the file holds n={after.GetInt("n")}, older than n={safe} printed a second before the kill");
            int n = after.GetInt("n");                            // a snapshot between the two sets of one round is fine
            // n may be one round ahead of the text. For n = 4096 the accepted lengths are 0 and
            // 4095.
            Assert.Contains(after.GetString("text").Length, new[] { n % 4096, (n - 1) % 4096 });
            // Checked after the store was opened, because opening is what clears the killed
            // child's temp file.
            Assert.Empty(Leftovers(_dir));
        }
    }

    [Fact]
    public void A_disk_that_refuses_writes_is_reported_once_retried_and_caught_up_when_it_accepts_again()
    {
        // A plain file where the folder should be: no user, root included, can write there until it goes.
        var blocker = Path.Combine(_dir, "cfg");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "settings.json");
        using var log = new LogCapture();
        using var s = new SettingsStore(path, Background(intervalMs: 10, retryMs: 30));
        for (int i = 0; i < 20; i++) { s.SetInt("volume", i); Thread.Sleep(5); }
        // Flush reports the failure by returning false; it does not throw.
        Assert.False(s.Flush(TimeSpan.FromSeconds(5)));
        Thread.Sleep(200);                                    // several retries meanwhile
        Assert.Equal(19, s.GetInt("volume"));
        Assert.NotNull(s.WriteError);
        // One error for the whole outage: with a 30 ms retry delay the sleep leaves time for
        // several failed attempts, and none may log again.
        Assert.Equal(1, log.Count(LogLevel.Error, path));

        // This leaves no folder at all, so the store has to create "cfg" before its write can
        // succeed.
        File.Delete(blocker);
        Assert.True(s.Flush());
        Assert.Null(s.WriteError);
        Assert.Equal(19, new SettingsStore(path, writeThrough: false).GetInt("volume"));
        Assert.True(log.Has(LogLevel.Info, "written again"));
    }

    // ---- what the file may hold ----

    [Theory]
    [InlineData("3.5e38")]
    [InlineData("1e300")]
    [InlineData("1e309")]
    [InlineData("-1e309")]
    public void A_float_beyond_single_range_is_refused_at_load_and_the_rest_is_kept_and_saved_again(string number)
    {
        // The largest float is about 3.4e38. 3.5e38 is just past it, 1e300 fits only a double, and
        // 1e309 overflows a double too.
        var content = $"{{\"fov\": {Entry("float", number)}, \"ipd\": {Entry("float", "0.5")}, \"vrmode\": {Entry("string", "\"vr\"")}}}";
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        var s = new SettingsStore(FilePath);

        Assert.False(s.HasKey("fov"));
        // With the key refused, the caller's default comes back instead of infinity.
        Assert.Equal(70f, s.GetFloat("fov", 70f));
        Assert.Equal(0.5f, s.GetFloat("ipd"));
        Assert.Equal("vr", s.GetString("vrmode"));
        // The copy is the whole original file, including the entries that were accepted.
        Assert.Equal(content, File.ReadAllText(s.DamagedCopyPath!));
        Assert.True(log.Has(LogLevel.Warning, "'fov'"));
        // Read before any further set, so the rewrite can only come from loading.
        var rewritten = File.ReadAllText(FilePath);           // the clean values went back at once
        Assert.DoesNotContain(number, rewritten);
        s.SetFloat("brightness", 2f);                         // saving goes on
        Assert.Equal(2f, new SettingsStore(FilePath).GetFloat("brightness"));
        Assert.Equal(0.5f, new SettingsStore(FilePath).GetFloat("ipd"));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_non_finite_float_is_never_stored_and_never_stops_saving(float value)
    {
        using var log = new LogCapture();
        var s = new SettingsStore(FilePath);
        s.SetFloat("fov", 80f);
        s.SetFloat("fov", value);
        // JSON has no number for infinity or NaN, so a stored one could break every later save.
        // This key reaching the file shows that saving still works.
        s.SetInt("after", 1);
        Assert.Equal(80f, s.GetFloat("fov"));
        var again = new SettingsStore(FilePath);
        Assert.Equal(80f, again.GetFloat("fov"));
        Assert.Equal(1, again.GetInt("after"));
        Assert.True(log.Has(LogLevel.Warning, "'fov'"));
        Assert.False(log.Has(LogLevel.Error, FilePath));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_like_a_damaged_one_and_said_so()
    {
        File.WriteAllText(FilePath, $"{{\"n\": {Entry("int", "5")}}}");
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        string result;
        if (SingleUser.IsRoot)
        {
            // Root reads anything: the store runs in a child without root's rights.
            File.SetUnixFileMode(_dir, (UnixFileMode)0b111_111_111);
            // Permission bits do not stop root, so the child drops to another user id. The folder
            // was opened to everyone first, since that user must rename and create files in it.
            using var child = Child.Start("open", FilePath, asNobody: true);
            result = child.ReadLine(TimeSpan.FromSeconds(30)) ?? throw new InvalidOperationException("no answer: " + child.Errors);
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        else
        {
            var s = new SettingsStore(FilePath, Background());
            // Same layout as the child's answer line, so both branches share the checks below.
            result = $"damaged={s.DamagedCopyPath ?? "none"} readonly={(s.IsReadOnly ? "true" : "false")} n={s.GetInt("n", -1)}";
            s.SetInt("n", 7);
            s.Dispose();
        }
        // -1 is the default passed to GetInt, so the old 5 was not read; the store must also stay
        // writable.
        Assert.Contains("readonly=false n=-1", result);
        // Takes the first word and cuts "damaged=" off it, which works only while the temp path
        // has no spaces.
        var aside = result.Split(' ')[0]["damaged=".Length..];
        Assert.StartsWith(FilePath + ".damaged-", aside);
        // The file set aside keeps its empty mode, so reading it needs the rights back.
        File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Contains("\"value\": 5", File.ReadAllText(aside));   // the user's file, untouched
        Assert.Equal(7, new SettingsStore(FilePath, writeThrough: false).GetInt("n"));
    }

    [Fact]
    public void A_pipe_or_a_device_as_the_file_is_not_read_and_never_replaced()
    {
        var fifo = Path.Combine(_dir, "fifo.json");
        Assert.Equal(0, Process.Start("mkfifo", fifo)!.WaitForExitAndCode());
        var zero = Path.Combine(_dir, "zero.json");
        // Reading /dev/zero never reaches an end, just as opening a pipe without a writer never
        // returns.
        File.CreateSymbolicLink(zero, "/dev/zero");

        foreach (var path in new[] { fifo, zero })
        {
            using var log = new LogCapture();
            // Opened on a task, so a store that blocks fails this test after 30 seconds instead of
            // hanging the whole run.
            var opening = Task.Run(() => new SettingsStore(path, Background()));
            Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), $"opening {path} did not return");
            using var s = opening.Result;
            Assert.True(s.IsReadOnly);
            Assert.True(log.Has(LogLevel.Warning, "not a regular file"));
            s.SetInt("volume", 3);
            Assert.Equal(3, s.GetInt("volume"));
            // A read-only store has nothing to write, so Flush succeeds while WriteCount stays at
            // 0.
            Assert.True(s.Flush());
            Assert.Equal(0, s.WriteCount);
        }
        Assert.Equal(UnixFile.Type.Other, UnixFile.TypeOf(fifo));
        Assert.Equal("/dev/zero", new FileInfo(zero).LinkTarget);
    }

    [Fact]
    public void A_file_larger_than_any_settings_file_is_kept_aside_unread()
    {
        // One byte over the limit, made by setting the length without writing any content.
        using (var fs = File.Create(FilePath)) fs.SetLength(SettingsStore.MaxFileBytes + 1);
        var s = new SettingsStore(FilePath);
        Assert.NotNull(s.DamagedCopyPath);
        Assert.Equal(SettingsStore.MaxFileBytes + 1, new FileInfo(s.DamagedCopyPath!).Length);
        // The file was moved aside, not copied, and no new one appears until something is set.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Temp_files_of_saves_that_were_killed_are_removed_at_start_and_a_live_writer_s_are_left()
    {
        // A process that has already ended supplies an id with no live owner; the test's own id
        // serves as the live writer.
        using var done = Process.Start(new ProcessStartInfo("true"))!;
        done.WaitForExit();
        var orphan = FilePath + ".tmp-" + done.Id;
        using (var fs = File.Create(orphan)) fs.SetLength(51 * 1024 * 1024);
        var live = FilePath + ".tmp-" + Environment.ProcessId;
        File.WriteAllText(live, "{");
        File.WriteAllText(FilePath, $"{{\"n\": {Entry("int", "4")}}}");

        var s = new SettingsStore(FilePath);

        Assert.Equal(4, s.GetInt("n"));
        Assert.False(File.Exists(orphan));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void A_linked_settings_file_is_written_through_to_its_target()
    {
        var real = Path.Combine(_dir, "dotfiles");
        Directory.CreateDirectory(real);
        var target = Path.Combine(real, "pellucine.json");
        File.WriteAllText(target, $"{{\"n\": {Entry("int", "1")}}}");
        File.CreateSymbolicLink(FilePath, target);

        using (var s = new SettingsStore(FilePath, Background()))
        {
            Assert.Equal(1, s.GetInt("n"));
            s.SetInt("n", 2);
        }
        // Renaming a new file over the path would replace the link with a plain file, and
        // LinkTarget would then be null.
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(2, new SettingsStore(target).GetInt("n"));
        Assert.Empty(Leftovers(real));

        // A link whose target is not there yet gets it made.
        var dangling = Path.Combine(_dir, "other.json");
        var later = Path.Combine(real, "later.json");
        File.CreateSymbolicLink(dangling, later);
        new SettingsStore(dangling).SetInt("n", 3);
        Assert.Equal(later, new FileInfo(dangling).LinkTarget);
        Assert.Equal(3, new SettingsStore(later).GetInt("n"));
    }

    // ---- a second app on the same folder ----

    [Fact]
    public void The_config_folder_lock_is_exclusive_across_processes_and_goes_with_its_holder()
    {
        var folder = Path.Combine(_dir, "cfg");
        // The folder does not exist yet, which must read as not in use.
        Assert.False(ConfigFolderLock.IsInUse(folder));
        using (var mine = ConfigFolderLock.TryAcquire(folder, out bool inUse))
        {
            Assert.NotNull(mine);
            Assert.False(inUse);
            // The lock also refuses a second request from the process that already holds it.
            Assert.Null(ConfigFolderLock.TryAcquire(folder, out inUse));
            Assert.True(inUse);
            using var other = Child.Start("lock", folder);
            Assert.Equal("in-use", other.ReadLine(TimeSpan.FromSeconds(30)));
        }
        // Leaving the using block released the lock, with the process still running.
        Assert.False(ConfigFolderLock.IsInUse(folder));

        using (var holder = Child.Start("lock", folder))
        {
            // Waiting for this answer makes sure the child holds the lock before it is tested and
            // killed.
            Assert.Equal("locked", holder.ReadLine(TimeSpan.FromSeconds(30)));
            Assert.True(ConfigFolderLock.IsInUse(folder));
            holder.Kill();                                    // kill -9: the system drops the lock
        }
        using var after = ConfigFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(after);
    }

    [Fact]
    public void A_read_only_store_loads_the_file_keeps_changes_in_memory_and_never_touches_the_folder()
    {
        // In a writable store the bad float would cause a damaged copy and a rewrite; here it must
        // cause neither.
        var content = $"{{\"n\": {Entry("int", "5")}, \"bad\": {Entry("float", "1e309")}}}";
        File.WriteAllText(FilePath, content);
        var stamp = File.GetLastWriteTimeUtc(FilePath);

        using (var s = new SettingsStore(FilePath, new SettingsStoreOptions { Background = true, ReadOnly = true }))
        {
            Assert.True(s.IsReadOnly);
            Assert.Equal(5, s.GetInt("n"));
            s.SetInt("n", 6);
            s.Save();
            Assert.Equal(6, s.GetInt("n"));
            Assert.True(s.Flush());
        }
        // Checked after Dispose, which is where a writable store would flush its pending 6.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        Assert.Equal(new[] { "settings.json" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }
}

/// <summary>
/// Tells tests that rely on file permissions whether they run as user id 0, which those permissions
/// do not hold back.
/// </summary>
internal static class SingleUser
{
    public static bool IsRoot => Pellucine.Platform.Launch.SingleInstance.CurrentUserId == 0;
}

internal static class ProcessExtensions
{
    public static int WaitForExitAndCode(this Process p) { p.WaitForExit(); return p.ExitCode; }
}

/// <summary>The test child process (Pellucine.TestChild), its output read line by line.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process _p;
    /// <summary>
    /// Filled from the reader's callbacks. The end of the output arrives as null and is queued too,
    /// so ReadLine returns null at once instead of waiting out its timeout.
    /// </summary>
    private readonly System.Collections.Concurrent.BlockingCollection<string?> _lines = new();
    /// <summary>
    /// Appended to on a callback thread while a test may read it, so both sides lock it.
    /// </summary>
    private readonly System.Text.StringBuilder _errors = new();

    private Child(Process p)
    {
        _p = p;
        // Both handlers are attached before reading begins, or early lines could be lost.
        p.OutputDataReceived += (_, e) => _lines.Add(e.Data);
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    public static Child Start(string mode, string path, bool asNobody = false)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Pellucine.TestChild.dll");
        // setpriv changes the user and then runs dotnet in its own place, so Id and Kill still
        // refer to the child itself.
        var psi = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asNobody)
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
            // The unprivileged user may not be able to write to the inherited home, so dotnet gets
            // the temp folder.
            psi.Environment["HOME"] = Path.GetTempPath();
            psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(path);
        return new Child(Process.Start(psi)!);
    }

    /// <summary>The next line, or null when the child ended or said nothing for <paramref name="timeout"/>.</summary>
    public string? ReadLine(TimeSpan timeout) => _lines.TryTake(out var l, timeout) ? l : null;

    /// <summary>Waits for the end, and then for the last of its output.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_p.WaitForExit(timeout)) return false;
        // The overload with a timeout can return before redirected output is drained. This one
        // waits for it, so Errors is complete afterwards.
        _p.WaitForExit();
        return true;
    }
    public int Id => _p.Id;
    public int ExitCode => _p.ExitCode;

    /// <summary>SIGKILL, and waits for it to be gone.</summary>
    public void Kill()
    {
        // The child may already have ended by itself, which is no failure here.
        try { _p.Kill(); } catch (InvalidOperationException) { }
        _p.WaitForExit();
    }

    public void Dispose()
    {
        // A test that fails halfway still leaves no child running.
        if (!_p.HasExited) Kill();
        _p.Dispose();
    }
}
