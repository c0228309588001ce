namespace Skyline.Game.World;

/// <summary>The look of a level; the game has one.</summary>
public enum Theme
{
    Day = 0,
}
