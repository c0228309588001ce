namespace Skyline.Game.UI;

/// <summary>The kinds of course element a hint introduces; stored by value in the save data.</summary>
public enum TutorialType
{
    Jump = 0,
    WallRun = 1,
    Slide = 2,
    Junction = 3,
    BiKai = 4,
}
