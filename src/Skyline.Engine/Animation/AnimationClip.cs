namespace Skyline.Engine;

public enum Interpolation
{
    /// <summary>Straight from key to key.</summary>
    Linear,

    /// <summary>Eases out of and into every key (zero speed at each key).</summary>
    Smooth,
}

/// <summary>A value at a time, in seconds from the clip's start.</summary>
public readonly record struct Keyframe<T>(float Time, T Value)
    where T : struct;

/// <summary>A named moment in a clip; the animator calls the listeners registered under the name.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>Keys of one value over time, sampled between them by its interpolation.</summary>
public sealed class Curve<T>
    where T : struct
{
    private readonly Keyframe<T>[] keys;
    private readonly Func<T, T, float, T> lerp;

    internal Curve(ReadOnlySpan<(float Time, T Value)> keys, Interpolation interpolation, Func<T, T, float, T> lerp)
    {
        if (keys.IsEmpty)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = new Keyframe<T>[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            this.keys[i] = new Keyframe<T>(keys[i].Time, keys[i].Value);
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Interpolation = interpolation;
        this.lerp = lerp;
    }

    public Interpolation Interpolation { get; }

    public ReadOnlySpan<Keyframe<T>> Keys => keys;

    /// <summary>The value at a time; before the first key or after the last, that key's value.</summary>
    public T Evaluate(float time)
    {
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time >= next.Time)
                continue;
            var previous = keys[i - 1];
            var u = (time - previous.Time) / (next.Time - previous.Time);
            if (Interpolation == Interpolation.Smooth)
                u = u * u * (3f - (2f * u));
            return lerp(previous.Value, next.Value, u);
        }
        return keys[^1].Value;
    }
}

/// <summary>The animated local pose of one transform, found by a path of child names from the animator's object ("" for itself).</summary>
public sealed class TransformTrack
{
    internal TransformTrack(string path) => Path = path;

    public string Path { get; }

    public Curve<Vector3>? Position { get; internal set; }

    public Curve<Quaternion>? Rotation { get; internal set; }

    public Curve<Vector3>? Scale { get; internal set; }
}

/// <summary>Keyframed transform curves on child paths, with events; built once, then shared by animators.</summary>
public sealed class AnimationClip
{
    private static readonly Func<Vector3, Vector3, float, Vector3> lerpVector = Vector3.LerpUnclamped;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> lerpRotation = Quaternion.LerpUnclamped;

    private readonly List<TransformTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];

    /// <param name="length">Seconds of one play-through; at least a millisecond.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = float.IsFinite(length) ? MathF.Max(length, 0.001f) : 1f;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    /// <summary>Whether the clip starts over at its end (else it holds its last pose).</summary>
    public bool Loop { get; }

    public IReadOnlyList<TransformTrack> Tracks => tracks;

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Position(string path, Interpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        Track(path).Position = new Curve<Vector3>(keys, interpolation, lerpVector);
        return this;
    }

    public AnimationClip Rotation(string path, Interpolation interpolation, params ReadOnlySpan<(float Time, Quaternion Value)> keys)
    {
        Track(path).Rotation = new Curve<Quaternion>(keys, interpolation, lerpRotation);
        return this;
    }

    public AnimationClip Scale(string path, Interpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        Track(path).Scale = new Curve<Vector3>(keys, interpolation, lerpVector);
        return this;
    }

    /// <summary>Adds an event at a time, held within the clip.</summary>
    public AnimationClip Event(float time, string name)
    {
        var at = new AnimationEvent(Mathf.Clamp(time, 0f, Length), name);
        var index = events.FindLastIndex(e => e.Time <= at.Time) + 1;
        events.Insert(index, at);
        return this;
    }

    public override string ToString() => Name;

    private TransformTrack Track(string path)
    {
        foreach (var track in tracks)
        {
            if (track.Path == path)
                return track;
        }
        var added = new TransformTrack(path);
        tracks.Add(added);
        return added;
    }
}
