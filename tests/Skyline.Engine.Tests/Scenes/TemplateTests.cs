namespace Skyline.Engine.Tests.Scenes;

public class TemplateTests
{
    private sealed class Coin : Behaviour
    {
        public Transform? FoundModel { get; private set; }

        protected internal override void Awake() => FoundModel = Transform.Find("Model");
    }

    [Fact]
    public void A_spawned_copy_is_built_whole_before_its_behaviours_wake()
    {
        var t = new TestHost();
        var parent = t.Host.CreateObject("course").Transform;
        parent.Position = new Vector3(0f, 10f, 0f);
        t.Host.Templates.Register("Coin", root =>
        {
            root.AddComponent<Coin>();
            t.Host.CreateObject("Model", root.Transform).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        });

        var first = t.Host.Templates.Spawn("Coin", new Vector3(1f, 10f, 5f), Quaternion.Identity, parent)!;
        var second = t.Host.Templates.Spawn("Coin", new Vector3(2f, 10f, 5f), Quaternion.Identity, parent)!;

        Assert.NotNull(first.GetComponent<Coin>()!.FoundModel);
        Assert.Equal(new Vector3(1f, 11f, 5f), first.Transform.Find("Model")!.Position);
        Assert.NotSame(first.Transform.Find("Model"), second.Transform.Find("Model"));
        Assert.Same(parent, first.Transform.Parent);
        Assert.Equal("Coin", first.Name);
    }

    [Fact]
    public void An_unknown_or_failing_template_is_logged()
    {
        var t = new TestHost();
        t.Host.Templates.Register("Broken", _ => throw new InvalidDataException("bad field"));

        Assert.Null(t.Host.Templates.Spawn("Missing", Vector3.Zero, Quaternion.Identity));
        Assert.NotNull(t.Host.Templates.Spawn("Broken", Vector3.Zero, Quaternion.Identity));

        Assert.True(t.Capture.Contains(LogLevel.Error, "Template \"Missing\" is not registered."));
        Assert.True(t.Capture.Contains(LogLevel.Error, "bad field"));
    }
}
