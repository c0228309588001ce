using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>
/// One slot of the skin shop: the skin's icon when unlocked, a lock when not, and a glow flashed over it. The glow
/// and the winner's bounce are animated here frame by frame, so a running purchase allocates nothing.
/// </summary>
#pragma warning disable IDE1006 // the shop's own names
public sealed class SkinButtonAttributes : Behaviour
{
    public const float GlowSeconds = 0.25f;
    public const float PunchSeconds = 0.2f;

    public Image? icon;
    public Image? glowSelection;
    public GameObject? lockObject;
    public int index;

    private float glowLeft;
    private float punchLeft;

    public bool IsUnlocked() => SaveDataManager.SaveData.skinsUnlocked.Contains(index);

    public void Setup(int skinIndex)
    {
        index = skinIndex;
        var unlocked = IsUnlocked();
        // Shown and hidden without activating objects, so the frame a winner lights up allocates nothing.
        if (lockObject?.GetComponent<CanvasGroup>() is { } cover)
            cover.Alpha = unlocked ? 0f : 1f;
        else
            lockObject?.SetActive(!unlocked);
        if (icon is null)
            return;
        icon.Enabled = unlocked;
        if (unlocked && SkinsUI.Instance is { } shop && skinIndex < shop.skins.Length)
            icon.Sprite = shop.skins[skinIndex].icon;
    }

    public void BUTTON_Select()
    {
        if (IsUnlocked())
            SkinsUI.Instance?.SelectSkin(index);
    }

    /// <summary>Flashes the glow from opaque white to clear in 0.25 s.</summary>
    public void GlowSelection()
    {
        glowLeft = GlowSeconds;
        SetGlow(1f);
    }

    /// <summary>The winner's bounce: one swell of 0.3 in each axis over 0.2 s.</summary>
    public void Punch() => punchLeft = PunchSeconds;

    /// <summary>Ends the glow and the bounce at once (the slot is shown for another skin).</summary>
    public void Settle()
    {
        glowLeft = 0f;
        punchLeft = 0f;
        SetGlow(0f);
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        if (glowLeft > 0f)
        {
            glowLeft = MathF.Max(0f, glowLeft - delta);
            SetGlow(glowLeft / GlowSeconds);
        }
        if (punchLeft > 0f)
        {
            punchLeft = MathF.Max(0f, punchLeft - delta);
            var swell = 1f + (0.3f * MathF.Sin(MathF.PI * (1f - (punchLeft / PunchSeconds))));
            Transform.LocalScale = new Vector3(swell, swell, swell);
        }
    }

    private void SetGlow(float alpha)
    {
        if (glowSelection is not null)
            glowSelection.Color = new Color(1f, 1f, 1f, alpha);
    }
}
#pragma warning restore IDE1006
