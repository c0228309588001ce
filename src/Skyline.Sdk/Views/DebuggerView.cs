using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>The mediation debugger: the SDK's and each ad unit's state, read again twice a second, and a close button.</summary>
internal sealed class DebuggerView : DialogView
{
    private const float ReadEvery = 0.5f;

    private readonly MediationDebuggerOverlay debugger;
    private readonly Text lines;
    private float sinceRead;

    public DebuggerView(MediationDebuggerOverlay debugger, Transform layer)
        : base(debugger, layer, OverlayTheme.Debugger, new Vector2(840f, 520f))
    {
        this.debugger = debugger;
        Title(30f);
        Text("Subtitle", debugger.SubtitleKey, 18, OverlayTheme.Hex(0x8B949E), 86f, 26f);
        var box = ViewKit.Panel(Panel.Transform, "Lines box", Theme.Raised, 12f);
        box.Rect().Row(32f, 128f, 32f, 290f);
        lines = ViewKit.Label(box.Transform, "Lines", "", 18, Theme.Body, TextAnchor.UpperLeft);
        lines.Rect().Stretch(18f, 14f, 18f, 14f);
        lines.LineSpacing = 1.25f;
        Action(MediationDebuggerOverlay.CloseButton, primary: true, new Vector2(0f, -30f), 220f);
        Read();
    }

    private protected override void OnRefresh(float realDelta)
    {
        sinceRead += realDelta;
        if (sinceRead >= ReadEvery)
            Read();
    }

    private void Read()
    {
        sinceRead = 0f;
        lines.Value = string.Join('\n', debugger.Lines);
    }
}
