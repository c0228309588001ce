/*
 * Callers pick an object and an event, and each method here walks that object's components in
 * index order, calling the matching callback on the behaviours that pass a flag check. The try
 * block sits inside the loop, so an exception costs one behaviour its callback and goes to the
 * lifecycle reporter with the callback's name.
 */
namespace Skyline.Engine;

internal enum TriggerPhase : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>Delivers physics callbacks to the running behaviours of an object; a callback that throws is logged and the rest still run.</summary>
internal static class PhysicsMessages
{
    public static void Trigger(GameObject target, TriggerPhase phase, Collider other)
    {
        if (target.IsDestroyed)
            return;
        var components = target.Components;
        // Read once before the loop, so a component that a callback appends gets nothing from this
        // delivery.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            // Tested just before each call, so a behaviour that an earlier callback destroyed is
            // skipped in the same pass.
            if (components[i] is not Behaviour { enableNotified: true, IsDestroyed: false } behaviour)
                continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        behaviour.OnTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        behaviour.OnTriggerStay(other);
                        break;
                    default:
                        behaviour.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                target.Host.Lifecycle.Report(behaviour, Name(phase), e);
            }
        }
    }

    public static void Hit(GameObject target, in ControllerColliderHit hit)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is not Behaviour { enableNotified: true, IsDestroyed: false } behaviour)
                continue;
            try
            {
                behaviour.OnControllerColliderHit(hit);
            }
            catch (Exception e)
            {
                target.Host.Lifecycle.Report(behaviour, nameof(Behaviour.OnControllerColliderHit), e);
            }
        }
    }

    /// <summary>
    /// Must pair phases with callbacks as the switch in Trigger does, or reports would name the
    /// wrong method.
    /// </summary>
    private static string Name(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => nameof(Behaviour.OnTriggerEnter),
        TriggerPhase.Stay => nameof(Behaviour.OnTriggerStay),
        _ => nameof(Behaviour.OnTriggerExit),
    };
}
