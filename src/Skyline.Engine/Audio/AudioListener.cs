namespace Skyline.Engine;

/// <summary>The ears of the scene: sounds are heard only while an enabled listener exists. Sounds are not placed in space.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Host.Audio.ListenerEnabled();

    protected internal override void OnDisable() => Host.Audio.ListenerDisabled();
}
