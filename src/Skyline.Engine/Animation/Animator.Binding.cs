/*
 * Turns the animator's controller into arrays addressed by number, so that stepping layers and
 * blending poses need no path or parameter-name lookups. Rebind calls BindController, which
 * numbers the parameters and track paths and builds the layer runtimes through BindState and
 * BindTransitions. The first Advance afterwards calls ResolveTargets, which needs those paths to
 * find the transforms and size the pose buffers. One index k means the same transform in paths,
 * channels, targets, every pose array and each layer's Channels.
 */
namespace Skyline.Engine;

/// <summary>The animator's compiled view of its controller: parameter slots, layer runtimes and transform targets.</summary>
public sealed partial class Animator
{
    private void BindController()
    {
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        if (controller is null)
        {
            parameterTypes = [];
            values = [];
            layers = [];
            paths = [];
            channels = [];
            return;
        }
        var parameters = controller.Parameters;
        parameterTypes = new AnimatorParameterType[parameters.Count];
        values = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            parameterIndex[parameters[i].Name] = i;
            parameterTypes[i] = parameters[i].Type;
            // Bools and triggers are stored as exactly 0 or 1: a default of 0.5 becomes 1 for a
            // Bool but stays 0.5 for a Float.
            values[i] = parameters[i].Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
                ? (parameters[i].DefaultValue != 0f ? 1f : 0f)
                : parameters[i].DefaultValue;
        }
        var pathIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // Shared by all layers so that a state has one binding; TryTransition compares bindings by
        // reference to detect a transition to the current state.
        var bindings = new Dictionary<AnimatorState, StateBinding>();
        var layerChannels = new List<List<int>>();
        layers = new LayerRuntime[controller.Layers.Count];
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = controller.Layers[l];
            var masks = new List<int>();
            layerChannels.Add(masks);
            var states = new StateBinding[layer.States.Count];
            for (var s = 0; s < states.Length; s++)
                states[s] = BindState(layer.States[s], bindings, pathIndex, masks);
            // Transitions are bound in a second pass, outside BindState, so states that lead to
            // each other (A to B to A) cause no endless recursion.
            foreach (var state in states)
                state.Transitions = BindTransitions(state.State.Transitions, bindings, pathIndex, masks);
            // A layer without a default state starts with a null binding: it plays nothing, yet
            // its any-state transitions are still tested.
            layers[l] = new LayerRuntime(layer, states, BindTransitions(layer.AnyStateTransitions, bindings, pathIndex, masks))
            {
                current = layer.DefaultState is { } start ? new Playback(BindState(start, bindings, pathIndex, masks), 0d) : default,
            };
        }
        paths = new string[pathIndex.Count];
        foreach (var (path, index) in pathIndex)
            paths[index] = path;
        // Masks can only be sized once every layer has added its paths. If layer 0 moves a path
        // (1) and layer 1 rotates it (2), each layer keeps its own mask for blending, while
        // channels holds 3, what WritePose may write.
        channels = new int[paths.Length];
        for (var l = 0; l < layers.Length; l++)
        {
            var masks = layerChannels[l];
            layers[l].Channels = new int[paths.Length];
            for (var k = 0; k < masks.Count; k++)
            {
                layers[l].Channels[k] = masks[k];
                channels[k] |= masks[k];
            }
        }
    }

    private StateBinding BindState(AnimatorState state, Dictionary<AnimatorState, StateBinding> bindings, Dictionary<string, int> pathIndex, List<int> masks)
    {
        if (bindings.TryGetValue(state, out var existing))
            return existing;
        var tracks = state.Clip?.Tracks ?? [];
        var targetsOfTracks = new int[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            // A new path takes the current count as its index, so indices run from 0 without gaps
            // and can be inverted into the paths array.
            if (!pathIndex.TryGetValue(track.Path, out var index))
            {
                index = pathIndex.Count;
                pathIndex[track.Path] = index;
            }
            // An earlier layer may have numbered this path already, so this layer's list can be
            // several entries short: an empty list and index 3 add four zeros.
            while (masks.Count <= index)
                masks.Add(0);
            // Masks accumulate over the layer's states, so a state lacking a channel that another
            // one animates blends in the rest pose there.
            masks[index] |= (track.Position is null ? 0 : PositionChannel)
                | (track.Rotation is null ? 0 : RotationChannel)
                | (track.Scale is null ? 0 : ScaleChannel);
            targetsOfTracks[i] = index;
        }
        var binding = new StateBinding(state, targetsOfTracks);
        bindings[state] = binding;
        return binding;
    }

    private TransitionBinding[] BindTransitions(IReadOnlyList<AnimatorTransition> transitions, Dictionary<AnimatorState, StateBinding> bindings, Dictionary<string, int> pathIndex, List<int> masks)
    {
        var bound = new TransitionBinding[transitions.Count];
        for (var i = 0; i < bound.Length; i++)
        {
            var transition = transitions[i];
            // The copy keeps the conditions the same length as their parameter slots, which Passes
            // reads with one shared index.
            var conditions = transition.Conditions.ToArray();
            var parameters = new int[conditions.Length];
            for (var c = 0; c < conditions.Length; c++)
            {
                if (!parameterIndex.TryGetValue(conditions[c].Parameter, out parameters[c]))
                {
                    // A failed lookup leaves 0, which is a real slot, so -1 must replace it for
                    // Passes to reject the transition.
                    parameters[c] = -1;
                    Log.Warning($"Animator controller \"{controller!.Name}\": a transition to \"{transition.Destination.Name}\" names the unknown parameter \"{conditions[c].Parameter}\"; it is never taken.");
                }
            }
            bound[i] = new TransitionBinding(transition, BindState(transition.Destination, bindings, pathIndex, masks), conditions, parameters);
        }
        return bound;
    }

    private void ResolveTargets()
    {
        // Stays set until Rebind clears it, so a missing child is warned about once per binding,
        // not every frame.
        targetsResolved = true;
        targets = new Transform?[paths.Length];
        restPose = new LocalPose[paths.Length];
        for (var k = 0; k < paths.Length; k++)
        {
            // An empty path stands for the animator's own transform.
            var target = paths[k].Length == 0 ? Transform : Transform.Find(paths[k]);
            if (target is null)
                Log.Warning($"Animator on \"{GameObject.Name}\" finds no child \"{paths[k]}\" to animate.");
            // A missing target keeps its slot as null, so later indices still line up; WritePose
            // skips it.
            targets[k] = target;
            restPose[k] = target is null
                ? new LocalPose(Vector3.Zero, Quaternion.Identity, Vector3.One)
                : new LocalPose(target.LocalPosition, target.LocalRotation, target.LocalScale);
        }
        // Working buffers that WritePose refills each frame; they match restPose in length because
        // it is copied over them whole.
        finalPose = new LocalPose[paths.Length];
        layerPose = new LocalPose[paths.Length];
        nextPose = new LocalPose[paths.Length];
    }

    private sealed class StateBinding(AnimatorState state, int[] trackTargets)
    {
        public AnimatorState State { get; } = state;

        /// <summary>The target index of each of the clip's tracks.</summary>
        public int[] TrackTargets { get; } = trackTargets;

        public TransitionBinding[] Transitions { get; set; } = [];
    }

    private sealed class TransitionBinding(AnimatorTransition transition, StateBinding destination, AnimatorCondition[] conditions, int[] parameters)
    {
        public AnimatorTransition Transition { get; } = transition;

        public StateBinding Destination { get; } = destination;

        public AnimatorCondition[] Conditions { get; } = conditions;

        /// <summary>The parameter slot of each condition; -1 for an unknown name.</summary>
        public int[] Parameters { get; } = parameters;
    }

    /// <summary>
    /// The changing state of one layer. Rebinding replaces these objects, so weights and playback
    /// start over, and Advance stops its loop when a listener causes that.
    /// </summary>
    private sealed class LayerRuntime(AnimatorLayer layer, StateBinding[] states, TransitionBinding[] anyState)
    {
        public AnimatorLayer Layer { get; } = layer;

        public StateBinding[] States { get; } = states;

        public TransitionBinding[] AnyState { get; } = anyState;

        public int[] Channels { get; set; } = [];

        public float Weight { get; set; } = layer.DefaultWeight;

        /// <summary>
        /// A field rather than a property because StepLayer passes it by ref to move its time in
        /// place.
        /// </summary>
        public Playback current;

        /// <summary>
        /// Meaningful only while InTransition is true; when the fade ends it is copied to current
        /// with its time kept.
        /// </summary>
        public Playback next;

        public bool InTransition { get; set; }

        public float Elapsed { get; set; }

        /// <summary>
        /// Above zero during any cross-fade, since BeginCrossFade switches at once otherwise;
        /// WritePose divides Elapsed by it, so 0.1 of 0.4 seconds gives a fade of 0.25.
        /// </summary>
        public float Duration { get; set; }
    }

    /// <summary>A state being played and its clip time in seconds since it was entered (loops not wrapped).</summary>
    private struct Playback(StateBinding? binding, double time)
    {
        public StateBinding? binding = binding;
        public double time = time;

        /// <summary>
        /// Counts loops, as exit times require: 4.5 seconds into a 2-second clip gives 2.25.
        /// </summary>
        public readonly float NormalizedTime => binding is null ? 0f : (float)(time / LengthOf(binding.State));

        /// <summary>Where in the clip the time falls: wrapped for a loop, held at the end otherwise.</summary>
        public readonly float ClipTime
        {
            get
            {
                if (binding?.State.Clip is not { } clip)
                    return 0f;
                // At 4.5 seconds, a 2-second clip is sampled at 0.5 if it loops and at 2 if not.
                return clip.Loop ? (float)(time % clip.Length) : (float)Math.Min(time, clip.Length);
            }
        }

        public readonly AnimatorStateInfo Info => binding is null
            ? default
            : new AnimatorStateInfo(binding.State.Name, binding.State.Clip?.Name ?? "", NormalizedTime, LengthOf(binding.State), binding.State.Clip?.Loop ?? false);

        /// <summary>A state's length in seconds; an empty state counts as one second.</summary>
        public static float LengthOf(AnimatorState state) => state.Clip?.Length ?? 1f;
    }
}
