namespace Skyline.Engine;

/// <summary>
/// Fades and gates a UI subtree: its alpha multiplies the alpha of everything below (and of the groups
/// above, unless <see cref="IgnoreParentGroups"/>); a group that is not interactable lets nothing below it
/// receive pointer events; a group that does not block raycasts makes everything below it transparent to
/// the pointer, so clicks reach what lies underneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => SetLayoutField(ref alpha, Mathf.Clamp01(value));
    }

    public bool Interactable
    {
        get => interactable;
        set => SetLayoutField(ref interactable, value);
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => SetLayoutField(ref blocksRaycasts, value);
    }

    /// <summary>Start afresh from this group instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => SetLayoutField(ref ignoreParentGroups, value);
    }
}

/// <summary>The combined effect of the groups above a UI object.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState Open => new(1f, true, true);

    public GroupState Under(CanvasGroup? group)
    {
        if (group is null)
            return this;
        return group.IgnoreParentGroups
            ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
            : new GroupState(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
    }
}
