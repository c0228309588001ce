using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.Content.Templates;

/// <summary>The level's effects manager with its sources: glass break, the running loop and the win.</summary>
public sealed class SoundsTemplate : SceneTemplate
{
    public override string Name => "Sounds";

    protected override void DeclareFields(TemplateSchema fields)
    {
    }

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
        sounds.glassBreak = [Source("Glass break", loop: false)];
        sounds.running = Source("Running", loop: true);
        sounds.running.Volume = 0f;
        sounds.winSound = Source("Win", loop: false);
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
    }
}
