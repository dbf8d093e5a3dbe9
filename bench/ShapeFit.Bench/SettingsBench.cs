using ShapeFit.Runtime;

namespace ShapeFit.Bench;

/// <summary>Times durable settings writes on a fresh store in the temp folder (set TMPDIR to measure another disk).</summary>
public sealed class SettingsBench : IBench
{
    public string Name => "settings";

    public string Goal => "settings write p99 under 10 ms";

    public void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "shapefit-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SqliteSettingsStore(Path.Combine(folder, SqliteSettingsStore.FileName), Console.Error.WriteLine, _ => { });
            Console.WriteLine($"store in {folder}");
            var n = 0;
            // New keys first (as unlocks add them), then rewrites of one key (as the coin balance changes).
            Stats.Measure("SetInt new key", warmup: 50, runs: 2000, () => store.SetInt("lock" + n++, 1));
            Stats.Measure("SetInt same key", warmup: 50, runs: 2000, () => store.SetInt("Game_Coins", n++));
            // A distinct value each time: rewriting a row unchanged costs far less and would flatter the figures.
            Stats.Measure("SetString", warmup: 50, runs: 2000, () => store.SetString("lastCloseTime", $"2024-05-01 10:00:00 #{n++}"));
            Stats.Measure("GetInt", warmup: 1000, runs: 10000, () => store.GetInt("Game_Coins"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a leftover temp folder is harmless */ }
        }
    }
}
