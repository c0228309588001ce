using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.Content.Templates;

/// <summary>The level's effects manager with its sources and their synthesised clips: two glass breaks, the running loop and the win.</summary>
public sealed class SoundsTemplate : SceneTemplate
{
    public override string Name => "Sounds";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Asset<AudioClip>("glassBreakA", "Sound/glass1")
        .Asset<AudioClip>("glassBreakB", "Sound/glass2")
        .Asset<AudioClip>("running", "Sound/running")
        .Asset<AudioClip>("win", "Sound/win");

    public override void BuildShape(GameObject root)
    {
        var host = root.Host;
        AudioSource Source(string name, bool loop)
        {
            var source = host.CreateObject(name, root.Transform).AddComponent<AudioSource>();
            source.Loop = loop;
            return source;
        }

        var sounds = root.AddComponent<SoundsManager>();
        sounds.glassBreak = [Source("Glass break A", loop: false), Source("Glass break B", loop: false)];
        sounds.running = Source("Running", loop: true);
        sounds.running.Volume = 0f;
        sounds.winSound = Source("Win", loop: false);
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var sounds = root.GetComponent<SoundsManager>()!;
        sounds.glassBreak[0].Clip = fields.Asset<AudioClip>("glassBreakA");
        sounds.glassBreak[1].Clip = fields.Asset<AudioClip>("glassBreakB");
        sounds.running!.Clip = fields.Asset<AudioClip>("running");
        sounds.winSound!.Clip = fields.Asset<AudioClip>("win");
    }
}
