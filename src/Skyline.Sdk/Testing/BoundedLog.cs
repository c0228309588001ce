namespace Skyline.Sdk.Testing;

/// <summary>The most recent entries of a record that would otherwise grow for the whole session.</summary>
internal sealed class BoundedLog<T>(int capacity)
{
    private readonly List<T> entries = [];

    public IReadOnlyList<T> Entries => entries;

    public void Add(T entry)
    {
        // Dropping half at once keeps the trimming cost off every call.
        if (entries.Count >= capacity)
            entries.RemoveRange(0, capacity / 2);
        entries.Add(entry);
    }
}
