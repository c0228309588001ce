using System.Text.Json.Serialization;

namespace Skyline.Game.Tasks;

/// <summary>Lets field-name JSON store a list: the list is the wrapper's one field.</summary>
public sealed class Serialization<T>
{
    public List<T> target = [];

    public Serialization(List<T> target) => this.target = target;

    // For reading from JSON.
    private Serialization()
    {
    }

    public List<T> ToList() => target;
}

/// <summary>
/// Lets field-name JSON store a dictionary as two lists, <see cref="keys"/> and <see cref="values"/>, filled from
/// the dictionary just before writing and turned back into it just after reading (pairs up to the shorter list;
/// a repeated key keeps its last value).
/// </summary>
public sealed class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized
    where TKey : notnull
{
    public List<TKey> keys = [];
    public List<TValue> values = [];

    [NonSerialized]
    public Dictionary<TKey, TValue> target = [];

    public Serialization(Dictionary<TKey, TValue> target) => this.target = target;

    // For reading from JSON.
    private Serialization()
    {
    }

    public Dictionary<TKey, TValue> ToDictionary() => target;

    void IJsonOnSerializing.OnSerializing()
    {
        keys = [.. target.Keys];
        values = [.. target.Values];
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        var count = Math.Min(keys.Count, values.Count);
        target = new Dictionary<TKey, TValue>(count);
        for (var i = 0; i < count; i++)
            target[keys[i]] = values[i];
    }
}
