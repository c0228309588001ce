using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>Every label that shows the player's coin balance, and their red flash when a purchase is refused.</summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class CoinsUI : Behaviour
{
    static CoinsUI() => EngineContext.OnReset(static () => Instance = null);

    public static CoinsUI? Instance { get; private set; }

    public Text[] coinTexts = [];

    /// <summary>The flashes running now.</summary>
    public List<Sequence> notEnoughMoneyAnimations = [];

    private bool shown;

    /// <summary>Shows the balance on every label; called after every change of it.</summary>
    public void UpdateCoinTexts()
    {
        var coins = SaveDataManager.SaveData.coins.ToString(CultureInfo.InvariantCulture);
        foreach (var label in coinTexts)
            label.Value = coins;
    }

    /// <summary>A refused purchase: every label flashes red and bounces four times within 0.8 s.</summary>
    public void NotEnoughMoney()
    {
        foreach (var running in notEnoughMoneyAnimations)
            running.Complete(withCallbacks: true);
        notEnoughMoneyAnimations = [];
        foreach (var label in coinTexts)
        {
            var color = label.Color;
            Host.Tweens.Complete(label, withCallbacks: true);
            Host.Tweens.Complete(label.Transform, withCallbacks: true);
            var sequence = Host.Tweens.Sequence().SetTarget(label);
            notEnoughMoneyAnimations.Add(sequence);
            for (var i = 0; i < 4; i++)
            {
                sequence.AppendCallback(() => label.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.2f, 1, 0f));
                sequence.Append(Host.Tweens.To(static () => Color.Red, c => label.Color = c, color, 0.2f).SetTarget(label));
            }
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        if (shown)
            return;
        shown = true;
        UpdateCoinTexts();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
#pragma warning restore IDE1006
