using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// The autopilot's hand on the pointer, through the engine's input feed as a mouse would write it: it clicks
/// buttons (rest over the button a frame, press, release) and holds a drag for steering, lifting and pressing
/// again near the middle of the screen before it runs off an edge.
/// </summary>
internal sealed class PointerHand(EngineHost host)
{
    private const float Margin = 0.2f;

    private readonly InputSnapshot feed = host.Input.Feed;
    private Vector2 position;
    private Vector2 clickAt;
    private int clickFrames;
    private bool dragging;

    /// <summary>A click in progress takes the pointer for three frames.</summary>
    public bool Busy => clickFrames > 0;

    /// <summary>Starts a click on a screen point; it plays out over the next frames.</summary>
    public void Click(Vector2 at)
    {
        Release();
        clickAt = at;
        clickFrames = 3;
    }

    /// <summary>Writes the next frame's pointer; call once a frame, with this frame's drag in pixels (y down) or null for none.</summary>
    public void Advance(Vector2? drag)
    {
        if (clickFrames > 0)
        {
            feed.MousePosition = clickAt;
            feed.SetMouseButton(MouseButton.Left, clickFrames == 2);
            clickFrames--;
            return;
        }
        if (drag is not { } move)
        {
            Release();
            return;
        }
        var size = host.Screen.Size;
        var next = position + move;
        if (!dragging || next.x < size.x * Margin || next.x > size.x * (1f - Margin) || next.y < size.y * Margin || next.y > size.y * (1f - Margin))
        {
            // A fresh press reads no movement in its first frame, like a finger put down again.
            if (dragging)
            {
                Release();
                return;
            }
            position = size * 0.5f;
            dragging = true;
        }
        else
        {
            position = next;
        }
        feed.MousePosition = position;
        feed.SetMouseButton(MouseButton.Left, true);
    }

    private void Release()
    {
        dragging = false;
        feed.SetMouseButton(MouseButton.Left, false);
    }
}
