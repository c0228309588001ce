namespace Skyline.Engine;

/// <summary>A layer's state as an animator plays it.</summary>
/// <param name="NormalizedTime">Play-throughs so far: 2.25 is a quarter into the third loop.</param>
public readonly record struct AnimatorStateInfo(string Name, string ClipName, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's hierarchy. Each frame, after the tweens, the
/// host moves every enabled animator by the scaled frame time × <see cref="Speed"/>: each layer takes the
/// first transition whose conditions hold (any-state transitions first; none while cross-fading), its
/// states advance, clip events whose times were passed are raised, and the blended pose is written to the
/// animated transforms. Transforms are found by path on the first frame (or at <see cref="Rebind"/>), when
/// their local poses are kept as the rest pose: what no clip animates is left alone, and what the playing
/// clips leave out returns to its rest pose.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private const int PositionChannel = 1;
    private const int RotationChannel = 2;
    private const int ScaleChannel = 4;

    private readonly Dictionary<string, Action> listeners = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private float speed = 1f;
    private int bindGeneration;
    private Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private AnimatorParameterType[] parameterTypes = [];
    private float[] values = [];
    private LayerRuntime[] layers = [];
    private string[] paths = [];
    private int[] channels = [];
    private bool targetsResolved;
    private Transform?[] targets = [];
    private LocalPose[] restPose = [];
    private LocalPose[] finalPose = [];
    private LocalPose[] layerPose = [];
    private LocalPose[] nextPose = [];

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
                return;
            controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed multiplier; 0 freezes the animation, and it is never negative.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    public int LayerCount => layers.Length;

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>The name of the clip of a layer's current state (the source state while cross-fading); "" for none.</summary>
    public string GetCurrentClipName(int layer = 0) =>
        Layer(layer)?.current.binding?.State.Clip?.Name ?? "";

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) => Layer(layer)?.current.Info ?? default;

    /// <summary>The state being cross-faded to; default when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) =>
        Layer(layer) is { InTransition: true } runtime ? runtime.next.Info : default;

    public bool IsInTransition(int layer = 0) => Layer(layer)?.InTransition ?? false;

    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>Sets how much a layer above the first overrides the layers below (0 to 1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) is { } runtime)
            runtime.Weight = layer == 0 ? 1f : Mathf.Clamp01(weight);
    }

    /// <summary>Jumps a layer to a state at once, ending any cross-fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (Layer(layer) is not { } runtime || FindState(runtime, stateName) is not { } state)
            return;
        runtime.current = new Playback(state, MathF.Max(0f, normalizedTime) * Playback.LengthOf(state.State));
        runtime.InTransition = false;
    }

    /// <summary>Starts a cross-fade of a layer to a state over a time in seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        if (Layer(layer) is { } runtime && FindState(runtime, stateName) is { } state)
            BeginCrossFade(runtime, state, duration);
    }

    /// <summary>Calls a handler whenever a playing clip passes an event of this name.</summary>
    public void AddEventListener(string name, Action handler) =>
        listeners[name] = listeners.TryGetValue(name, out var existing) ? existing + handler : handler;

    public void RemoveEventListener(string name, Action handler)
    {
        if (!listeners.TryGetValue(name, out var existing))
            return;
        var remaining = existing - handler;
        if (remaining is null)
            listeners.Remove(name);
        else
            listeners[name] = remaining;
    }

    /// <summary>Reads the controller afresh (parameters to defaults, layers to their default states) and finds the transforms again on the next frame.</summary>
    public void Rebind()
    {
        bindGeneration++;
        targetsResolved = false;
        BindController();
    }

    protected internal override void OnEnable() => Host.Animators.Add(this);

    protected internal override void OnDisable() => Host.Animators.Remove(this);

    internal void Advance(float deltaTime)
    {
        if (layers.Length == 0)
            return;
        if (!targetsResolved)
            ResolveTargets();
        var generation = bindGeneration;
        var delta = deltaTime * speed;
        foreach (var layer in layers)
        {
            StepLayer(layer, delta);
            // An event listener may have replaced the controller: the old layers are gone.
            if (generation != bindGeneration)
                return;
        }
        WritePose();
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var index = Find(name, type);
        if (index >= 0)
            values[index] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var index = Find(name, type);
        return index >= 0 ? values[index] : 0f;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        if (!parameterIndex.TryGetValue(name, out var index))
        {
            Log.Warning($"Animator on \"{GameObject.Name}\" has no parameter \"{name}\".");
            return -1;
        }
        if (parameterTypes[index] != type)
        {
            Log.Warning($"Animator parameter \"{name}\" on \"{GameObject.Name}\" is a {parameterTypes[index]}, not a {type}.");
            return -1;
        }
        return index;
    }

    private LayerRuntime? Layer(int layer)
    {
        if ((uint)layer < (uint)layers.Length)
            return layers[layer];
        Log.Error($"Animator on \"{GameObject.Name}\" has no layer {layer}.");
        return null;
    }

    private StateBinding? FindState(LayerRuntime runtime, string stateName)
    {
        foreach (var state in runtime.States)
        {
            if (state.State.Name == stateName)
                return state;
        }
        Log.Warning($"Animator on \"{GameObject.Name}\" has no state \"{stateName}\" in layer \"{runtime.Layer.Name}\".");
        return null;
    }

    private void StepLayer(LayerRuntime layer, float delta)
    {
        if (!layer.InTransition)
            TryTransition(layer);
        AdvancePlayback(ref layer.current, delta);
        if (!layer.InTransition)
            return;
        AdvancePlayback(ref layer.next, delta);
        layer.Elapsed += delta;
        if (layer.InTransition && layer.Elapsed >= layer.Duration)
        {
            layer.current = layer.next;
            layer.InTransition = false;
        }
    }

    private void TryTransition(LayerRuntime layer)
    {
        var current = layer.current;
        foreach (var transition in layer.AnyState)
        {
            if (transition.Destination == current.binding && !transition.Transition.CanTransitionToSelf)
                continue;
            if (Passes(transition, current))
            {
                Take(layer, transition);
                return;
            }
        }
        if (current.binding is null)
            return;
        foreach (var transition in current.binding.Transitions)
        {
            if (Passes(transition, current))
            {
                Take(layer, transition);
                return;
            }
        }
    }

    private bool Passes(TransitionBinding binding, in Playback source)
    {
        var transition = binding.Transition;
        if (transition.ExitTime is null && binding.Conditions.Length == 0)
            return false;
        if (transition.ExitTime is { } exitTime && source.NormalizedTime < exitTime)
            return false;
        for (var i = 0; i < binding.Conditions.Length; i++)
        {
            var index = binding.Parameters[i];
            if (index < 0)
                return false;
            var value = values[index];
            var condition = binding.Conditions[i];
            var holds = condition.Mode switch
            {
                ConditionMode.If => value != 0f,
                ConditionMode.IfNot => value == 0f,
                ConditionMode.Greater => value > condition.Threshold,
                ConditionMode.Less => value < condition.Threshold,
                ConditionMode.Equals => value == condition.Threshold,
                _ => value != condition.Threshold,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void Take(LayerRuntime layer, TransitionBinding binding)
    {
        // A trigger lets one transition through, then it is spent.
        foreach (var index in binding.Parameters)
        {
            if (index >= 0 && parameterTypes[index] == AnimatorParameterType.Trigger)
                values[index] = 0f;
        }
        BeginCrossFade(layer, binding.Destination, binding.Transition.Duration);
    }

    private static void BeginCrossFade(LayerRuntime layer, StateBinding destination, float duration)
    {
        if (!(duration > 0f))
        {
            layer.current = new Playback(destination, 0d);
            layer.InTransition = false;
            return;
        }
        layer.next = new Playback(destination, 0d);
        layer.InTransition = true;
        layer.Elapsed = 0f;
        layer.Duration = duration;
    }

    private void AdvancePlayback(ref Playback playback, float delta)
    {
        if (playback.binding is not { } binding)
            return;
        var from = playback.time;
        var to = from + (delta * binding.State.Speed);
        playback.time = to;
        if (binding.State.Clip is { } clip && clip.Events.Count > 0 && to > from)
            RaiseEvents(clip, from, to);
    }

    /// <summary>Raises, in time order, every event of every loop whose time lies in [from, to).</summary>
    private void RaiseEvents(AnimationClip clip, double from, double to)
    {
        var events = clip.Events;
        var length = (double)clip.Length;
        var first = clip.Loop ? Math.Floor(from / length) : 0d;
        var last = clip.Loop ? Math.Floor(to / length) : 0d;
        for (var loop = first; loop <= last; loop++)
        {
            var start = loop * length;
            for (var i = 0; i < events.Count; i++)
            {
                var at = start + events[i].Time;
                if (at >= from && at < to)
                    Raise(events[i].Name);
            }
        }
    }

    private void Raise(string name)
    {
        if (!listeners.TryGetValue(name, out var handler))
            return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Error($"Animation event \"{name}\" on \"{GameObject.Name}\" failed: {e.Message}", e);
        }
    }

    private void WritePose()
    {
        restPose.CopyTo(finalPose, 0);
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            if (layer.Weight <= 0f)
                continue;
            restPose.CopyTo(layerPose, 0);
            Sample(layer.current, layerPose);
            if (layer.InTransition)
            {
                restPose.CopyTo(nextPose, 0);
                Sample(layer.next, nextPose);
                var fade = Mathf.Clamp01(layer.Elapsed / layer.Duration);
                for (var k = 0; k < layerPose.Length; k++)
                    layerPose[k] = LocalPose.Blend(layerPose[k], nextPose[k], fade, layer.Channels[k]);
            }
            for (var k = 0; k < finalPose.Length; k++)
                finalPose[k] = LocalPose.Blend(finalPose[k], layerPose[k], layer.Weight, layer.Channels[k]);
        }
        for (var k = 0; k < targets.Length; k++)
        {
            var target = targets[k];
            if (target is null || target.IsDestroyed)
                continue;
            var pose = finalPose[k];
            if ((channels[k] & PositionChannel) != 0)
                target.LocalPosition = pose.position;
            if ((channels[k] & RotationChannel) != 0)
                target.LocalRotation = pose.rotation;
            if ((channels[k] & ScaleChannel) != 0)
                target.LocalScale = pose.scale;
        }
    }

    private static void Sample(in Playback playback, LocalPose[] pose)
    {
        if (playback.binding is not { } binding || binding.State.Clip is not { } clip)
            return;
        var time = playback.ClipTime;
        var tracks = clip.Tracks;
        var count = Math.Min(tracks.Count, binding.TrackTargets.Length);
        for (var i = 0; i < count; i++)
        {
            var track = tracks[i];
            ref var target = ref pose[binding.TrackTargets[i]];
            if (track.Position is { } position)
                target.position = position.Evaluate(time);
            if (track.Rotation is { } rotation)
                target.rotation = rotation.Evaluate(time);
            if (track.Scale is { } scale)
                target.scale = scale.Evaluate(time);
        }
    }

    private struct LocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        public Vector3 position = position;
        public Quaternion rotation = rotation;
        public Vector3 scale = scale;

        /// <summary>Moves the channels in the mask from a toward b by a weight.</summary>
        public static LocalPose Blend(LocalPose a, LocalPose b, float weight, int mask)
        {
            if (weight >= 1f)
            {
                return new LocalPose(
                    (mask & PositionChannel) != 0 ? b.position : a.position,
                    (mask & RotationChannel) != 0 ? b.rotation : a.rotation,
                    (mask & ScaleChannel) != 0 ? b.scale : a.scale);
            }
            if ((mask & PositionChannel) != 0)
                a.position = Vector3.LerpUnclamped(a.position, b.position, weight);
            if ((mask & RotationChannel) != 0)
                a.rotation = Quaternion.LerpUnclamped(a.rotation, b.rotation, weight);
            if ((mask & ScaleChannel) != 0)
                a.scale = Vector3.LerpUnclamped(a.scale, b.scale, weight);
            return a;
        }
    }
}
