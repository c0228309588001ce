using Skyline.Engine;

// Usage: Skyline.SettingsWriter <settings file>
// Saves the store over and over, each time with a new save count and values derived from it. It prints
// "step <name>" as each step of a write begins and "saved <count>" once a save has returned, so the crash test
// can aim its kill at any point of a write.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Skyline.SettingsWriter <settings file>");
    return 2;
}

var store = SettingsStore.Open(args[0], new Log(new ConsoleLogSink()));
store.BeforeWriteStep = step => Console.WriteLine($"step {step}");
var count = store.GetInt(SaveCount.Key);
while (true)
{
    count++;
    store.SetInt(SaveCount.Key, count);
    store.SetFloat(SaveCount.HalfKey, count * 0.5f);
    store.SetString(SaveCount.TextKey, SaveCount.Text(count));
    store.Save();
    if (store.IsDirty)
        return 1;
    Console.WriteLine($"saved {count}");
}

/// <summary>What the writer stores for a given save count; the crash test derives the same values.</summary>
internal static class SaveCount
{
    public const string Key = "Saves";
    public const string HalfKey = "HalfSaves";
    public const string TextKey = "SaveData";

    // Some 240 KB, so that writing it takes a while.
    public static string Text(int count) => string.Concat(Enumerable.Repeat($"save {count};", 20000));
}
