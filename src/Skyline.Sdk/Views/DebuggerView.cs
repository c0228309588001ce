using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// The mediation debugger: the SDK's and each ad unit's state, read again twice a second, in a box that clips
/// what a small window has no room for, and a close button.
/// </summary>
internal sealed class DebuggerView : DialogView
{
    private const float ReadEvery = 0.5f;

    private readonly MediationDebuggerOverlay debugger;
    private readonly Text lines;
    private float sinceRead;

    public DebuggerView(MediationDebuggerOverlay debugger, Transform layer)
        : base(debugger, layer, OverlayTheme.Debugger, 840f)
    {
        this.debugger = debugger;
        Title();
        Text("Subtitle", debugger.SubtitleKey, 18, OverlayTheme.Hex(0x8B949E), 2, 6f);
        var box = ViewKit.Panel(Panel.Transform, "Lines box", Theme.Raised, 12f);
        box.GameObject.AddComponent<RectMask>();
        Fill(box.Rect(), 290f, 48f, 14f);
        lines = ViewKit.Label(box.Transform, "Lines", "", 18, Theme.Body, TextAnchor.UpperLeft);
        lines.Rect().Stretch(18f, 14f, 18f, 14f);
        lines.LineSpacing = 1.25f;
        Buttons(22f, stacked: false, 220f, MediationDebuggerOverlay.CloseButton);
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
