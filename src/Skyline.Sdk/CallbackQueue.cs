using Skyline.Engine;

namespace Skyline.Sdk;

/// <summary>
/// Callbacks to the game, held until a frame after the one they were posted in, so that an answer never
/// arrives inside the call that asked for it. Run in posting order; a failing callback is logged and the
/// rest still run.
/// </summary>
internal sealed class CallbackQueue(EngineHost host)
{
    private readonly List<(int Frame, string What, Action Call)> pending = [];
    private readonly List<(int Frame, string What, Action Call)> due = [];

    public int Count => pending.Count;

    public void Post(string what, Action call) => pending.Add((host.Time.FrameCount, what, call));

    public void RunDue()
    {
        if (pending.Count == 0)
            return;
        var frame = host.Time.FrameCount;
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            if (entry.Frame < frame)
                due.Add(entry);
            else
                pending[kept++] = entry;
        }
        pending.RemoveRange(kept, pending.Count - kept);
        foreach (var (_, what, call) in due)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                host.Log.Error($"SDK callback {what} failed: {e.Message}", e);
            }
        }
        due.Clear();
    }
}
