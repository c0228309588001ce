/*
 * Runs two alpha fades of different lengths on one panel and checks them midway, then destroys the
 * panel while one fade is unfinished.
 */
namespace Skyline.Engine.Tests.Tweens;

public class UITweenTests
{
    [Fact]
    public void A_group_fade_reaches_its_end_and_stops_when_the_group_is_destroyed()
    {
        var t = new TestHost();
        var panel = t.Host.CreateObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var image = panel.AddComponent<Image>();
        group.Alpha = 0f;

        group.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear);
        image.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        // Thirty frames make half a second: the 0.5 s fade is done, the 1 s fade halfway.
        t.Frames(30);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0.5f, image.Color.a, 2);
        t.Host.Destroy(panel);
        t.Frames(40);
        Assert.False(t.Host.Tweens.IsTweening(image));
    }
}
