using HaldenTools;
using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>The five-step levels bar: the steps of the current round of five fill one after another, each flashing white.</summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class LevelsBarUI : Behaviour
{
    /// <summary>The steps' filling images, left to right.</summary>
    public Image[] bars = [];

    protected override void Start()
    {
        var filled = SaveDataManager.SaveData.levelsCompleted % 5;
        var sequence = SequenceBuilder.Sequence().WaitForSeconds(0.25f);
        for (var i = 0; i < filled && i < bars.Length; i++)
        {
            var bar = bars[i];
            sequence.Timer(i == filled - 1 ? 0.25f : 0.1f, progress => bar.FillAmount = progress);
            sequence.Append(() =>
            {
                var color = bar.Color;
                bar.Color = Color.White;
                bar.TweenColor(color, 0.5f);
            });
        }
        sequence.Run();
    }
}
#pragma warning restore IDE1006
