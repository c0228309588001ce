using Skyline.Engine;

namespace Skyline.Game.Tests.World;

/// <summary>Short clips and enabled sources for the sound tests.</summary>
internal static class SoundFixture
{
    /// <summary>A clip of two seconds of a quiet tone: long enough to be playing through a test.</summary>
    public static AudioClip Clip(string name = "tone")
    {
        var samples = new float[8000 * 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.1f * MathF.Sin(i * 0.3f);
        return AudioClip.Create(name, samples, 1, 8000);
    }

    public static AudioSource Source(EngineHost host, string name, float volume = 1f, bool loop = false)
    {
        var source = host.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = Clip(name);
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
