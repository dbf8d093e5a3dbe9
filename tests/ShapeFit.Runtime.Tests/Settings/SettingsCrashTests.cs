/*
 * Runs a separate writer process against one store file, kills it after a random delay and then
 * inspects what it left behind, for a fixed number of rounds. The writer reports each finished
 * write on its standard output, and RunWriterAndKill turns those lines into the last confirmed
 * index. After each kill the file must pass SQLite's integrity check, open without errors and hold
 * every confirmed value. The same file is carried through all rounds, so damage from an early kill
 * would still be seen later.
 */
using System.Diagnostics;
using System.Reflection;
using Xunit;
using Xunit.Abstractions;

namespace ShapeFit.Runtime.Tests.Settings;

/// <summary>Kills a real writer process at random moments and checks that the store survives every kill intact.</summary>
public sealed class SettingsCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 30;

    private readonly TempFolder _folder = new();

    private string StorePath => _folder.File(SqliteSettingsStore.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_killed_writer_never_corrupts_the_store_nor_loses_a_confirmed_write()
    {
        // The seed is logged and put into the failure messages so that a failing run's delays can
        // be repeated, though the exact moment of each kill still depends on the machine.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"seed {seed}");
        // The first index not yet confirmed, where the next writer starts.
        var next = 0;
        var confirmedTotal = 0;

        for (var round = 0; round < Rounds; round++)
        {
            // Most kills land in the write loop; every fifth lands while the writer is still starting or opening the store.
            var duringStartup = round % 5 == 4;
            // In startup rounds the delay counts from the start of the process, otherwise from the
            // writer's "ready" line.
            var delay = duringStartup ? random.Next(0, 150) : random.Next(20, 300);
            var confirmed = RunWriterAndKill(next, delay, waitForReady: !duringStartup);
            var context = $"seed {seed}, round {round}, first index {next}, delay {delay} ms, last confirmed {confirmed}";

            // This opens the file without creating it, so the file must exist by now. It does,
            // because the first startup kill comes in round 4, after four rounds that waited for
            // "ready".
            Assert.Equal("ok", SqliteFile.Scalar(StorePath, "PRAGMA integrity_check"));
            var errors = new List<string>();
            using (var store = new SqliteSettingsStore(StorePath, errors.Add, _ => { }))
            {
                Assert.True(errors.Count == 0, $"{context}: {string.Join(" | ", errors)}");
                Assert.True(store.IsPersistent, context);
                // Starts from 0 and not from this round's first index, so writes confirmed in
                // earlier rounds are checked again after each kill.
                for (var i = 0; i <= confirmed; i++) AssertWritten(store, i, context);
                // The write in flight at the kill either landed whole or not at all.
                if (store.HasKey("k" + (confirmed + 1))) AssertWritten(store, confirmed + 1, context);
                // The "last" key may be ahead of the confirmed index, since a write can land
                // before its confirmation is read, but it may not lag behind.
                if (confirmed >= 0) Assert.True(store.GetInt("last", -1) >= confirmed, context);
            }
            Assert.Empty(Directory.GetFiles(_folder.FullPath, "*.corrupt-*"));

            // If the round began at 40 and 57 was confirmed, 18 writes are added and the next
            // round starts at 58. If nothing was confirmed, the result is 39, which adds 0 and
            // leaves the start at 40.
            confirmedTotal += Math.Max(0, confirmed + 1 - next);
            next = Math.Max(next, confirmed + 1);
        }

        output.WriteLine($"{confirmedTotal} confirmed writes over {Rounds} kills");
        Assert.True(confirmedTotal > 0, "the writer never confirmed a write, so nothing was tested");
    }

    /// <summary>
    /// Even indexes hold integers and odd ones strings, so k6 reads as 6 and k7 as "7". The
    /// defaults -1 and "absent" match no written value, so a missing key fails.
    /// </summary>
    private static void AssertWritten(SqliteSettingsStore store, int i, string context)
    {
        var key = "k" + i;
        if (i % 2 == 0) Assert.True(store.GetInt(key, -1) == i, $"{context}: {key} = {store.GetInt(key, -1)}");
        else Assert.True(store.GetString(key, "absent") == i.ToString(), $"{context}: {key} = {store.GetString(key, "absent")}");
    }

    /// <summary>Starts the writer at index <paramref name="first"/>, kills it after the delay, and returns the last index it confirmed (first − 1 when none).</summary>
    private int RunWriterAndKill(int first, int delayMs, bool waitForReady)
    {
        var lastConfirmed = first - 1;
        var errors = new List<string>();
        using var ready = new ManualResetEventSlim();
        using var process = new Process { StartInfo = WriterStartInfo(first) };
        process.OutputDataReceived += (_, e) =>
        {
            // "ok 57" confirms index 57. The data is null once the stream ends, and that matches
            // neither branch. This handler runs on another thread, hence the volatile write.
            if (e.Data == "ready") ready.Set();
            else if (e.Data?.StartsWith("ok ", StringComparison.Ordinal) == true) Volatile.Write(ref lastConfirmed, int.Parse(e.Data[3..]));
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.Add(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (waitForReady && !ready.Wait(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            Assert.Fail("the writer did not open the store: " + string.Join(" | ", errors));
        }
        Thread.Sleep(delayMs);
        // A writer that ended before the kill would leave the round testing an ordinary exit.
        Assert.False(process.HasExited, "the writer stopped by itself: " + string.Join(" | ", errors));
        process.Kill(entireProcessTree: true);
        // Also waits until every line the writer flushed before dying has been read.
        process.WaitForExit();

        lock (errors) Assert.DoesNotContain(errors, line => line.StartsWith("error:", StringComparison.Ordinal));
        return Volatile.Read(ref lastConfirmed);
    }

    private ProcessStartInfo WriterStartInfo(int first)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The writer takes the store path and then the first index. ArgumentList does the quoting,
        // so paths with spaces need no care here.
        info.ArgumentList.Add(WriterDll());
        info.ArgumentList.Add(StorePath);
        info.ArgumentList.Add(first.ToString());
        return info;
    }

    /// <summary>The writer's build output, recorded in this assembly by the test project.</summary>
    private static string WriterDll()
    {
        var path = typeof(SettingsCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "SettingsCrashWriter")?.Value;
        Assert.True(path != null && File.Exists(path), $"settings crash writer not built at '{path}'");
        return path;
    }

    private static string DotnetHost()
    {
        // The host named by the environment comes first, then the current process if it is dotnet
        // itself, and last a lookup on the search path. The name check matters because tests may
        // run inside another executable.
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
