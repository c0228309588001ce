using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>A source of view-turn amounts: refreshed once per frame, read as a vector (x turns right, y turns up).</summary>
public abstract class InputBase
{
    /// <summary>The frame number of the last refresh.</summary>
    public abstract int LastUpdateFrame { get; set; }

    /// <summary>Refreshes the reading; safe to call more than once per frame.</summary>
    public abstract void Update();

    public abstract Vector3 GetInput();
}
