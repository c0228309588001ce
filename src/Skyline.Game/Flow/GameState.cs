namespace Skyline.Game.Flow;

/// <summary>The play state of an attempt: input, gravity and movement run at full rate only while running.</summary>
public enum GameState
{
    Paused = 0,
    Running = 1,
}
