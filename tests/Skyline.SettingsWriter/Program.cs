using System.Diagnostics;
using System.Globalization;
using Skyline.Engine;

// Usage: Skyline.SettingsWriter <settings file> [<save> <step>]
// Saves the store over and over, each time with a new save count and values derived from it. It prints
// "step <name>" as each step of a write begins and "saved <count>" once a save has returned, so the kill trials
// can aim a kill at any point of a write. Given a save (counted from 1 in this run) and a step, it kills itself
// with SIGKILL as that step of that save begins.
if (args.Length is not (1 or 3))
{
    Console.Error.WriteLine("usage: Skyline.SettingsWriter <settings file> [<save> <step>]");
    return 2;
}

var dieAtSave = args.Length == 3 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
var dieAtStep = args.Length == 3 ? Enum.Parse<AtomicWriteStep>(args[2]) : default;

var store = SettingsStore.Open(args[0], new Log(new ConsoleLogSink()));
var savesThisRun = 0;
store.BeforeWriteStep = step =>
{
    Console.WriteLine($"step {step}");
    if (savesThisRun == dieAtSave && step == dieAtStep)
        DieNow();
};
var count = store.GetInt(SaveCount.Key);
while (true)
{
    count++;
    savesThisRun++;
    store.SetInt(SaveCount.Key, count);
    store.SetFloat(SaveCount.HalfKey, count * 0.5f);
    store.SetString(SaveCount.TextKey, SaveCount.Text(count));
    store.Save();
    if (store.IsDirty)
        return 1;
    Console.WriteLine($"saved {count}");
}

static void DieNow()
{
    Console.Out.Flush();
    using var self = Process.GetCurrentProcess();
    self.Kill();
    // The signal may reach another thread first; nothing of this one runs on meanwhile.
    using var never = new ManualResetEventSlim();
    never.Wait();
}

/// <summary>What the writer stores for a given save count; the kill trials derive the same values.</summary>
internal static class SaveCount
{
    public const string Key = "Saves";
    public const string HalfKey = "HalfSaves";
    public const string TextKey = "SaveData";

    // Some 240 KB, so that writing it takes a while.
    public static string Text(int count) => string.Concat(Enumerable.Repeat($"save {count};", 20000));
}
