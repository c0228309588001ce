using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>
/// The persistent host that advances every running <see cref="SequenceBuilder"/> once per frame. It is made on
/// first need, survives scene changes, and drops every running sequence when a scene is loaded.
/// </summary>
public sealed class SequencerTools : Behaviour
{
    private static SequencerTools? instance;

    private readonly List<SequenceBuilder> sequences = [];

    // The index of the sequence being advanced, or -1 outside the pass.
    private int passIndex = -1;

    static SequencerTools() => EngineContext.OnReset(static () => instance = null);

    /// <summary>Running sequences, duplicates included.</summary>
    internal static int Count => instance ? instance!.sequences.Count : 0;

    private static SequencerTools Instance
    {
        get
        {
            if (!instance)
            {
                var host = EngineContext.Host;
                var gameObject = host.CreateObject("Sequencer Tools");
                instance = gameObject.AddComponent<SequencerTools>();
                host.Scenes.DontDestroyOnLoad(gameObject);
                host.Scenes.SceneLoaded += instance.OnSceneLoaded;
            }
            return instance!;
        }
    }

    public static void AddSequenceBuilder(SequenceBuilder sequenceBuilder) => Instance.sequences.Add(sequenceBuilder);

    /// <summary>Removes the first registration of a sequence: its current and remaining steps never run.</summary>
    public static void RemoveSequenceBuilder(SequenceBuilder sequenceBuilder) => Instance.Remove(sequenceBuilder);

    protected override void Update()
    {
        // From the end, so a sequence that ends can remove itself; sequences registered now wait for the next pass.
        // A failing step ends the pass for this frame (the engine reports it); the sequence stays registered.
        try
        {
            for (passIndex = sequences.Count - 1; passIndex >= 0; passIndex--)
                sequences[passIndex].Update();
        }
        finally
        {
            passIndex = -1;
        }
    }

    protected override void OnDestroy()
    {
        Host.Scenes.SceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private void Remove(SequenceBuilder sequenceBuilder)
    {
        var index = sequences.IndexOf(sequenceBuilder);
        if (index < 0)
            return;
        // A step that removes another sequence below the one being advanced must not make the pass visit an
        // entry twice. A sequence removing its own earlier registration needs no shift: the entry that slides
        // down to the next index is the same sequence.
        if (index < passIndex && !ReferenceEquals(sequences[passIndex], sequenceBuilder))
            passIndex--;
        sequences.RemoveAt(index);
    }

    private void OnSceneLoaded(Scene scene) => sequences.Clear();
}
