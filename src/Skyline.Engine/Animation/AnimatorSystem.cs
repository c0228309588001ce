namespace Skyline.Engine;

/// <summary>The enabled animators, advanced together once a frame.</summary>
internal sealed class AnimatorSystem
{
    private static readonly Predicate<Animator?> isGap = static a => a is null;

    private readonly List<Animator?> animators = [];
    private bool advancing;
    private bool hasGaps;

    public void Add(Animator animator) => animators.Add(animator);

    /// <summary>Removes an animator; during the pass its slot is only emptied, so the walk stays in step.</summary>
    public void Remove(Animator animator)
    {
        var index = animators.IndexOf(animator);
        if (index < 0)
            return;
        if (advancing)
        {
            animators[index] = null;
            hasGaps = true;
        }
        else
        {
            animators.RemoveAt(index);
        }
    }

    public void Advance(float deltaTime)
    {
        advancing = true;
        try
        {
            // Animators enabled during the pass start next frame.
            var count = animators.Count;
            for (var i = 0; i < count; i++)
            {
                var animator = animators[i];
                if (animator is null)
                    continue;
                try
                {
                    animator.Advance(deltaTime);
                }
                catch (Exception e)
                {
                    animator.Log.Error($"Animator on \"{animator.GameObject.Name}\" failed: {e.Message}", e);
                }
            }
        }
        finally
        {
            advancing = false;
        }
        if (hasGaps)
        {
            hasGaps = false;
            animators.RemoveAll(isGap);
        }
    }
}
