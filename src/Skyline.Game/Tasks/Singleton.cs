namespace Skyline.Game.Tasks;

/// <summary>A plain object made once, on first access from any thread, through its parameterless constructor (public or not).</summary>
public abstract class Singleton<T>
    where T : class
{
    private static readonly object syncObject = new();
    private static volatile T? instance;

#pragma warning disable IDE1006 // the system's callers know the accessor as "inst"
    public static T inst
#pragma warning restore IDE1006
    {
        get
        {
            if (instance is null)
            {
                lock (syncObject)
                    instance ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            }
            return instance;
        }
    }
}
