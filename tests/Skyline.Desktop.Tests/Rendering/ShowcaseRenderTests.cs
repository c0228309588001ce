using Skyline.Engine;

namespace Skyline.Desktop.Tests.Rendering;

/// <summary>What a drawn frame of the showcase shows where things were placed.</summary>
[Collection(WindowedProcesses.Name)]
public class ShowcaseRenderTests(ShowcaseFrame frame) : IClassFixture<ShowcaseFrame>
{
    [DisplayFact]
    public void The_frame_is_the_window_size_and_drew_without_errors()
    {
        var image = Frame();

        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.Empty(frame.Log!.Messages(LogLevel.Error));
    }

    [DisplayFact]
    public void The_sky_fills_the_top_of_the_view_in_its_gradient()
    {
        var image = Frame();

        // Straight up the middle nothing stands in front of the sky; blue deepens towards the top.
        var high = image.GetPixel(640, 4);
        var low = image.GetPixel(640, 120);
        Assert.True(high.b > high.r + 0.2f && high.b > 0.6f, $"sky at the top is {high}");
        Assert.True(high.r < low.r && high.g < low.g, $"sky at the top {high} is not deeper than lower down {low}");
    }

    [DisplayFact]
    public void The_lit_box_is_drawn_red_and_lit_where_the_camera_sees_it()
    {
        var image = Frame();
        var scene = frame.Scene!;

        var centre = scene.Camera.WorldToScreenPoint(scene.LitBox.Transform.Position);
        var color = image.GetPixel((int)centre.x, (int)centre.y);

        Assert.True(color.r > 0.6f && color.g < 0.35f && color.b < 0.35f, $"the lit box's middle is {color}");
        // The sunlit front is brighter than the box's colour under the ambient light alone.
        Assert.True(color.r > 0.85f * 0.42f + 0.1f, $"the lit box's front {color} shows no sunlight");
    }

    [DisplayFact]
    public void The_glass_pane_tints_what_lies_behind_it_without_hiding_it()
    {
        var image = Frame();
        var scene = frame.Scene!;
        var pane = scene.GlassPane.Transform;

        // The pane's left part, clear of the panes behind it and of the capsule in front.
        var point = scene.Camera.WorldToScreenPoint(pane.TransformPoint(new Vector3(-0.3f, 0.2f, 0f)));
        var color = image.GetPixel((int)point.x, (int)point.y);

        // Opaque, the light blue pane would leave almost no red; the grey city behind it shows through.
        Assert.True(color.b > color.r + 0.15f, $"the pane at {point} is {color}, not blue-tinted");
        Assert.True(color.r > 0.25f, $"the pane at {point} is {color}: nothing shows through it");
    }

    [DisplayFact]
    public void A_rect_mask_cuts_a_sliding_tile_off_at_its_holder_edge()
    {
        var image = Frame();
        var holder = frame.Host!.FindObjectOfType<RectMask>()!.GetComponent<RectTransform>()!.GetScreenRect();
        var tiles = frame.Host.FindObjectsOfType<Engine.Image>().Where(i => i.Name.StartsWith("Tile", StringComparison.Ordinal)).ToList();
        var straddling = tiles.Select(t => (Tile: t, Rect: t.GetComponent<RectTransform>()!.GetScreenRect()))
            .Where(t => (t.Rect.x < holder.x && t.Rect.XMax > holder.x + 8f) || (t.Rect.x < holder.XMax - 8f && t.Rect.XMax > holder.XMax))
            .ToList();
        Assert.NotEmpty(straddling);

        foreach (var (tile, rect) in straddling)
        {
            var y = (int)rect.Center.y;
            var edge = rect.x < holder.x ? holder.x : holder.XMax;
            var inward = rect.x < holder.x ? 1 : -1;
            var shown = image.GetPixel((int)edge + (inward * 5), y);
            var cut = image.GetPixel((int)edge - (inward * 5), y);
            Assert.True(Near(shown, tile.Color), $"{tile.Name} inside the mask is {shown}, not {tile.Color}");
            Assert.False(Near(cut, tile.Color), $"{tile.Name} past the mask's edge is still drawn ({cut})");
        }
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.12f && MathF.Abs(a.g - b.g) < 0.12f && MathF.Abs(a.b - b.b) < 0.12f;

    [DisplayFact]
    public void The_title_text_is_drawn_light_on_its_dark_panel()
    {
        var image = Frame();
        var rect = frame.Scene!.Title.GetComponent<RectTransform>()!.GetScreenRect();

        var light = 0;
        var dark = 0;
        for (var y = (int)rect.y; y < (int)rect.YMax; y++)
        {
            for (var x = (int)rect.x; x < (int)rect.XMax; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.r > 0.9f && c.g > 0.9f && c.b > 0.9f)
                    light++;
                else if (c.r < 0.25f && c.g < 0.25f && c.b < 0.35f)
                    dark++;
            }
        }

        // "关卡 1" at 44 px covers a few hundred pixels of its box, the panel most of the rest.
        Assert.InRange(light, 300, 4000);
        Assert.True(dark > light, $"{dark} dark pixels around {light} light ones");
    }

    [DisplayFact]
    public void The_raised_tank_casts_a_shadow_on_the_roof_that_the_lowest_quality_leaves_out()
    {
        var image = Frame();
        var scene = frame.Scene!;
        var tank = scene.WaterTank.Transform.Position;
        var sun = scene.Sun.Transform.Forward;

        // Where the sun's ray through the tank's middle meets the roof, and open roof beside it.
        var shadow = tank + (sun * (tank.y / -sun.y));
        var open = shadow + new Vector3(2.5f, 0f, 0f);
        var shaded = Brightness(image, scene, shadow);
        var lit = Brightness(image, scene, open);
        var shadedAtLow = Brightness(frame.LowQualityImage!, scene, shadow);

        Assert.True(shaded < 0.75f * lit, $"the roof in the tank's shadow ({shaded}) is not darker than beside it ({lit})");
        Assert.True(shadedAtLow > shaded + 0.1f, $"without shadows the same roof reads {shadedAtLow}, with them {shaded}");
    }

    [DisplayFact]
    public void The_warning_icon_and_the_level_label_show_where_they_stand()
    {
        var image = Frame();
        var scene = frame.Scene!;

        // The icon's red disc, unlit, around its white mark; the label's gold glyphs around its centre.
        var icon = scene.Camera.WorldToScreenPoint(scene.WarningIcon.Transform.Position + (scene.Camera.Transform.Right * 0.25f));
        var red = image.GetPixel((int)icon.x, (int)icon.y);
        var label = scene.Camera.WorldToScreenPoint(scene.LevelLabel.Transform.Position);
        var gold = 0;
        for (var y = (int)label.y - 20; y < (int)label.y + 20; y++)
        {
            for (var x = (int)label.x - 60; x < (int)label.x + 60; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.r > 0.8f && c.g > 0.55f && c.b < 0.5f)
                    gold++;
            }
        }

        Assert.True(red.r > 0.75f && red.g < 0.3f && red.b < 0.3f, $"the icon at {icon} is {red}");
        Assert.True(gold > 80, $"{gold} gold pixels around the label at {label}");
    }

    [DisplayFact]
    public void Screenshot_edges_are_multisampled()
    {
        var image = Frame();
        var scene = frame.Scene!;
        var centre = scene.Camera.WorldToScreenPoint(scene.LitBox.Transform.Position);

        // Up each column of the red box, the pixel where its slanted top edge meets what lies behind takes an
        // in-between shade (judged against the contrast there, which the fog of the moment lowers); drawn without
        // multisampling, every edge pixel is one side or the other.
        var blended = 0;
        for (var x = (int)centre.x - 40; x < (int)centre.x + 40; x++)
        {
            var inside = image.GetPixel(x, (int)centre.y).r;
            for (var y = (int)centre.y; y > centre.y - 130; y--)
            {
                var edge = image.GetPixel(x, y).r;
                if (edge < inside - 0.03f)
                {
                    var outside = image.GetPixel(x, y - 2).r;
                    var contrast = inside - outside;
                    if (contrast > 0.08f && edge > outside + (0.15f * contrast) && edge < inside - (0.15f * contrast))
                        blended++;
                    break;
                }
            }
        }

        Assert.True(blended > 20, $"{blended} of 80 columns have a blended edge pixel; warnings: {string.Join(" | ", frame.Log!.Messages(LogLevel.Warning))}");
    }

    private static float Brightness(Texture image, ShowcaseScene scene, Vector3 world)
    {
        var point = scene.Camera.WorldToScreenPoint(world);
        var sum = 0f;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var c = image.GetPixel((int)point.x + dx, (int)point.y + dy);
                sum += (c.r + c.g + c.b) / 3f;
            }
        }
        return sum / 25f;
    }

    private Texture Frame()
    {
        Assert.True(Display.Available, Display.Missing);
        return frame.Image!;
    }
}
