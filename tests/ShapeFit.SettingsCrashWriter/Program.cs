using ShapeFit.Runtime;

// Writes settings in a loop until it is killed, so a test can kill it mid-write and check the file.
// Usage: ShapeFit.SettingsCrashWriter <store path> <first index>
// Key "k<i>" gets i (an integer for even i, its decimal text for odd i), then "last" gets i;
// "ok <i>" is printed only after both writes returned.
if (args.Length != 2 || !int.TryParse(args[1], out var first))
{
    Console.Error.WriteLine("usage: ShapeFit.SettingsCrashWriter <store path> <first index>");
    return 2;
}

// The test holds our stdin open; when it goes away, so do we, instead of writing forever.
new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
}) { IsBackground = true }.Start();

using var store = new SqliteSettingsStore(args[0],
    line => Console.Error.WriteLine("error: " + line),
    line => Console.Error.WriteLine("info: " + line));
var stdout = Console.Out;
stdout.WriteLine("ready");
stdout.Flush();
for (var i = first; i < first + 1_000_000; i++)
{
    if (i % 2 == 0) store.SetInt("k" + i, i);
    else store.SetString("k" + i, i.ToString());
    store.SetInt("last", i);
    stdout.WriteLine("ok " + i);
    stdout.Flush();
}
return 0;
