/*
 * Guards the runner's determinism by playing one scripted attempt twice in the same process and
 * comparing the results as strings. Attempt builds its own RunnerScene, steers it through the
 * host's input feed and disposes it on return, so the second run begins with a new scene. The end
 * state is written as raw float bits plus the coin count, which leaves no tolerance for rounding.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;

namespace Skyline.Game.Tests.Player;

public class RunnerDeterminismTests
{
    /// <summary>One run over a pad, coins, a pusher and a gap, steered by a scripted drag; what it ends with, bit for bit.</summary>
    private static string Attempt()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f), configure: p => p.input = new SlideInput());
        scene.Host.Screen.SetSize(1280, 720);
        for (var i = 0; i < 5; i++)
            scene.Trigger<Coin>($"Coin {i}", new Vector3(0.4f * i, 1f, 6f + (i * 3f)), Vector3.One);
        scene.Trigger<Push>("Pusher", new Vector3(0f, 1f, 20f), new Vector3(20f, 2f, 1f)).speedGain = 6f;
        scene.Trigger<Jump>("Pad", new Vector3(0f, 0.2f, 40f), new Vector3(20f, 0.4f, 1f)).jumpForce = 9f;
        scene.Box("Far Roof", new Vector3(0f, -0.5f, 330f), new Vector3(40f, 1f, 20f));
        scene.Trigger<DeathZone>("Ground", new Vector3(0f, -40f, 150f), new Vector3(200f, 2f, 600f));
        scene.Frames(10);
        scene.Start();
        var feed = scene.Host.Input.Feed;
        // Ends when the state leaves Running, or after 900 frames, about 14 s at 1/64 s each.
        for (var frame = 0; frame < 900 && GameManager.gameState == GameState.Running; frame++)
        {
            feed.SetMouseButton(MouseButton.Left, frame % 120 < 60);
            feed.MousePosition = new Vector2(640f + (MathF.Sin(frame * 0.07f) * 200f), 360f + (frame % 50));
            scene.Frames();
        }
        var p = scene.Player.Transform.Position;
        var v = scene.Player.velocity;
        float[] values = [p.x, p.y, p.z, v.x, v.y, v.z, scene.Host.Time.ElapsedTime];
        return string.Join(",", values.Select(BitConverter.SingleToInt32Bits)) + $" coins={SaveDataManager.SaveData.coinsCollectedInLevel}";
    }

    [Fact]
    public void The_same_attempt_played_twice_ends_in_the_same_place_bit_for_bit()
    {
        var first = Attempt();
        var second = Attempt();

        Assert.Equal(first, second);
        // Two runs that collected nothing would also be equal, so this proves that the course was
        // really played.
        Assert.DoesNotContain("coins=0", first);
    }
}
