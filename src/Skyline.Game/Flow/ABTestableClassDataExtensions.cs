namespace Skyline.Game.Flow;

public static class ABTestableClassDataExtensions
{
    /// <summary>
    /// The first entry serving the active variant, else the last <see cref="ABTestType.Control"/> entry, else none.
    /// When the selection fails (no active variant, a missing entry) the failure is logged and there is none.
    /// </summary>
    public static T? GetActiveData<T>(this IEnumerable<T> entries)
        where T : ABTestableClassData
    {
        try
        {
            T? fallback = null;
            foreach (var entry in entries)
            {
                if (entry is null)
                    throw new InvalidOperationException("An entry of the list is missing.");
                if (entry.targetABTest == ABTestType.Control)
                    fallback = entry;
                var active = ABTestManager.GetActiveTest() ?? throw new InvalidOperationException("There is no active A/B test.");
                if (entry.targetABTest == active.abType)
                    return entry;
            }
            return fallback;
        }
        catch (InvalidOperationException e)
        {
            EngineContext.Host.Log.Error("GetActiveData() should only be called from a class that is inhereted from ABTestableClassData:\n" + e.Message);
            return null;
        }
    }
}
