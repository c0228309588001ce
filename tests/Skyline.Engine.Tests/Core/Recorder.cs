/*
 * Test behaviour that turns engine callbacks into text entries, so a test can compare their order
 * with an expected list. Several instances interleave in one order when they are given the same
 * Journal list. Entries are written before the matching hook runs, so whatever a hook triggers
 * lands after the entry that caused it.
 */
namespace Skyline.Engine.Tests.Core;

/// <summary>Writes every callback it receives, as "name.Callback", into a shared journal.</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Action<Recorder>? OnUpdate { get; set; }

    /// <summary>Runs after each lifecycle callback (awake, enable, disable, destroy) is written, with its name.</summary>
    public Action<Recorder, string>? OnLifecycle { get; set; }

    /// <summary>
    /// Off by default, so the number of physics steps in a frame does not alter the journal.
    /// </summary>
    public bool RecordFixed { get; set; }

    /// <summary>
    /// Worked out at each callback: a rename or new Label affects only later entries.
    /// </summary>
    private string Tag => Label.Length > 0 ? Label : GameObject.Name;

    protected internal override void Awake() => Lifecycle("Awake");

    protected internal override void OnEnable() => Lifecycle("OnEnable");

    protected internal override void Start() => Journal.Add($"{Tag}.Start");

    protected internal override void FixedUpdate()
    {
        if (RecordFixed)
            Journal.Add($"{Tag}.FixedUpdate");
    }

    protected internal override void Update()
    {
        Journal.Add($"{Tag}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");

    protected internal override void OnDisable() => Lifecycle("OnDisable");

    protected internal override void OnDestroy() => Lifecycle("OnDestroy");

    private void Lifecycle(string callback)
    {
        Journal.Add($"{Tag}.{callback}");
        OnLifecycle?.Invoke(this, callback);
    }
}
