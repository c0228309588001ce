/*
 * Builds a city beside two hand-made roofs and checks each vertex of the merged towers mesh
 * against boxes around those roofs. The roofs must exist before Build runs, since the city is laid
 * out around them. Both cities are built in the same host, so the equality check also shows that a
 * city already standing does not alter the next one.
 */
using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.Tests.World;

public sealed class NearCityTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_city_keeps_clear_of_the_course_stays_below_its_roofs_beside_it_and_is_the_same_every_time()
    {
        Roof(new Vector3(0f, 0f, 25f), new Vector3(12f, 40f, 60f));
        Roof(new Vector3(3f, -1f, 90f), new Vector3(12f, 39f, 30f));
        var first = Build();
        var second = Build();

        Assert.True(first.TowerCount > 60, $"{first.TowerCount} towers");
        Assert.Equal(first.TowerCount, second.TowerCount);
        var vertices = Towers(first);
        Assert.Equal(vertices, Towers(second));
        foreach (var v in vertices)
        {
            // Nothing stands within 5 m beside a roof or 12 m of its ends, so the 20 m gap between them stays open too.
            Assert.False(v.x > -11f && v.x < 11f && v.z > -17f && v.z < 67f, $"a tower corner beside the first roof at {v}");
            // The second roof spans x from -3 to 9 and z from 75 to 105, which the margins widen
            // to -8 to 14 and 63 to 117. The first box ends at z = 67, so the two overlap and
            // leave no strip between them.
            Assert.False(v.x > -8f && v.x < 14f && v.z > 63f && v.z < 117f, $"a tower corner beside the second roof at {v}");
            Assert.True(v.y >= -45.01f, $"below the ground at {v}");
            if (MathF.Abs(v.x) < 50f)
                Assert.True(v.y < 0f, $"above the roofs beside the course at {v}");
        }
    }

    /// <summary>
    /// Places a collider by its top face: the box centre is lowered by half the height, so a roof
    /// 40 high at y = 0 reaches from -40 up to 0.
    /// </summary>
    private void Roof(Vector3 top, Vector3 size)
    {
        var roof = game.Host.CreateObject("Roof");
        roof.Transform.Position = top;
        var box = roof.AddComponent<BoxCollider>();
        (box.Size, box.Center) = (size, new Vector3(0f, -size.y / 2f, 0f));
    }

    private NearCity Build()
    {
        var city = game.Host.CreateObject("Near City").AddComponent<NearCity>();
        // The towers are read only after this step, which gives the new component its first frame.
        game.Step();
        return city;
    }

    private static Vector3[] Towers(NearCity city) =>
        [.. city.Transform.Find("Towers")!.GetComponent<MeshFilter>()!.SharedMesh!.Vertices];
}
