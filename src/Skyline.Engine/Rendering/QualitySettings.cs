namespace Skyline.Engine;

/// <summary>The named quality levels, from lowest to highest, and the current one; the backend follows it.</summary>
public sealed class QualitySettings
{
    private readonly Log log;
    private readonly string[] names = ["Low", "Medium", "High"];
    private int level;

    internal QualitySettings(Log log)
    {
        this.log = log;
        level = names.Length - 1;
    }

    /// <summary>Raised with the new index after the level changes.</summary>
    public event Action<int>? LevelChanged;

    public IReadOnlyList<string> Names => names;

    /// <summary>The current level's index into <see cref="Names"/>; an index outside them logs an error and changes nothing.</summary>
    public int Level
    {
        get => level;
        set
        {
            if ((uint)value >= (uint)names.Length)
            {
                log.Error($"Quality level {value} does not exist (0 to {names.Length - 1}).");
                return;
            }
            if (value == level)
                return;
            level = value;
            LevelChanged?.Invoke(value);
        }
    }

    public string LevelName => names[level];
}
