/*
 * Checks TransformTools, which searches a transform's descendants or ancestors with a small name
 * expression. A plain name must match exactly, a leading "~" asks only that the name contain the
 * text, and ":p<" or ":c<" adds a requirement on a parent or child. The constructor builds one
 * fixed tree, and results are compared as paths below its root. Without an origin the search falls
 * back to the default parent, or logs an error if there is none.
 */
using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.Tests.Toolkit;

public sealed class TransformToolsTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Transform root;
    private readonly Transform spoke;

    // Root
    //   Garage
    //     RedCar
    //       Wheel
    //   Street
    //     Wheel
    //     Bike
    //       Spoke (inactive, carries a Marker)
    public TransformToolsTests()
    {
        // Creation order is sibling order, and the expected results depend on it: Garage comes
        // before Street, so its Wheel is found first.
        root = Node("Root", null);
        var garage = Node("Garage", root);
        Node("Wheel", Node("RedCar", garage));
        var street = Node("Street", root);
        Node("Wheel", street);
        spoke = Node("Spoke", Node("Bike", street));
        spoke.GameObject.AddComponent<Marker>();
        spoke.GameObject.SetActive(false);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The child requirement reaches any depth: ":c&lt;Spoke" gives Street, although Spoke lies
    /// under Bike. Requirements also chain: "Wheel:p&lt;~Car:p&lt;Street" finds nothing because
    /// RedCar's parent is Garage.
    /// </summary>
    [Theory]
    [InlineData("", "Garage")] // the first node below the origin, never the origin itself
    [InlineData("Wheel", "Garage/RedCar/Wheel")]
    [InlineData("Car", "")] // exact match only
    [InlineData("~Car", "Garage/RedCar")]
    [InlineData("Wheel:p<Street", "Street/Wheel")]
    [InlineData("Wheel:parent<Street", "Street/Wheel")]
    [InlineData("Wheel:p<~Car:p<Garage", "Garage/RedCar/Wheel")]
    [InlineData("Wheel:p<~Car:p<Street", "")]
    [InlineData(":c<Spoke", "Street")]
    [InlineData("~ar:child<Wheel", "Garage")]
    [InlineData("Spoke", "Street/Bike/Spoke")] // inactive nodes are searched too
    public void GetChild_finds_the_first_match_depth_first(string expression, string expectedPath) =>
        Assert.Equal(expectedPath, PathOf(TransformTools.GetChild<Transform>(root, expression)));

    /// <summary>
    /// A bare "~" fits every name, so "~:c&lt;Spoke" lists all nodes above Spoke within the root.
    /// </summary>
    [Theory]
    [InlineData("Wheel", "Garage/RedCar/Wheel | Street/Wheel")]
    [InlineData("~:c<Spoke", "Street | Street/Bike")]
    [InlineData("Wh~eel:p<Street", "Garage/RedCar/Wheel | Street/Wheel")] // a "~" inside the segment drops the requirement
    [InlineData("~e:c<Wheel", "Garage | Garage/RedCar | Street")]
    public void GetChildren_finds_every_match_in_order(string expression, string expectedPaths) =>
        Assert.Equal(expectedPaths, string.Join(" | ", TransformTools.GetChildren<Transform>(root, expression).Select(PathOf)));

    [Fact]
    public void GetParent_and_GetParents_search_the_ancestors_nearest_first()
    {
        Assert.Equal("Street/Bike", PathOf(TransformTools.GetParent<Transform>(spoke, "~e")));
        // Root is an ancestor too, but is missing because its name has no "e".
        Assert.Equal("Street/Bike | Street", string.Join(" | ", TransformTools.GetParents<Transform>(spoke, "~e").Select(PathOf)));
        Assert.Null(TransformTools.GetParent<Transform>(spoke, "Spoke"));
    }

    [Fact]
    public void Only_components_of_the_asked_type_are_candidates()
    {
        var marker = TransformTools.GetChild<Marker>(root);

        Assert.Same(spoke, marker!.Transform);
        // Spoke carries a Marker itself, so the empty result shows that the origin is not a
        // candidate.
        Assert.Empty(TransformTools.GetChildren<Marker>(spoke));
    }

    [Fact]
    public void Without_an_origin_the_default_parent_is_searched()
    {
        // A search from root would give Garage/RedCar/Wheel first, so the result proves where it
        // began.
        TransformTools.SetDefaultParent(root.Find("Street")!);

        Assert.Equal("Street/Wheel", PathOf(TransformTools.GetChild<Transform>(name: "Wheel")));
    }

    [Fact]
    public void Without_an_origin_or_default_parent_the_search_logs_and_finds_nothing()
    {
        Assert.Null(TransformTools.GetChild<Transform>(name: "Wheel"));
        Assert.Empty(TransformTools.GetParents<Transform>());
        Assert.Equal(2, game.Log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void An_unknown_requirement_is_logged_and_the_name_is_matched_as_written()
    {
        // A node named like the whole expression, so the fallback to a literal match has something
        // to find.
        Node("Wheel:q<Street", root);

        var found = TransformTools.GetChild<Transform>(root, "Wheel:q<Street");

        Assert.Equal("Wheel:q<Street", PathOf(found));
        var error = Assert.Single(game.Log.Messages(LogLevel.Error));
        Assert.StartsWith("EXCEPTION:", error, StringComparison.Ordinal);
        // Only the start and end of the message are pinned; the exception text between them may
        // vary.
        Assert.EndsWith("\nTransfromTools has failed to continue at\nName: (Wheel:q<Street)\nChild Name: ()\nParent Name: ()", error, StringComparison.Ordinal);
    }

    private Transform Node(string name, Transform? parent) => game.Host.CreateObject(name, parent).Transform;

    /// <summary>
    /// Gives an empty string for null as well as for root, so an expected "" stands for no match.
    /// </summary>
    private string PathOf(Component? found)
    {
        var names = new List<string>();
        // Climbs from the node to root and puts each name in front, which yields top-down order.
        for (var t = found?.Transform; t is not null && t != root; t = t.Parent)
            names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    private sealed class Marker : Behaviour
    {
    }
}
