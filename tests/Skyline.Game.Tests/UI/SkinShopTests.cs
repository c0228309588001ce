/*
 * Drives the skin shop through its buttons and SkinsUI, and checks buying, paging, wearing a skin,
 * the camera's move and the memory used per frame. Coins and owned skins are mostly put in the
 * save before boot, and the shop's price, locks and buttons follow from them. Skins are numbered
 * from 0 but slots from 1 on each page, so skin 4 sits in Slot 5 of the first page. The one-second
 * waits let a page slide or camera move finish before its result is read.
 */
using Skyline.Engine;
using Skyline.Game.Player;
using Skyline.Game.UI;
using Skyline.Game.World;
using Task = System.Threading.Tasks.Task;

namespace Skyline.Game.Tests.UI;

/// <summary>The skin shop of the main menu, pressed through the pointer.</summary>
public sealed class SkinShopTests
{
    private const string Shop = "UI/Safe Area/Main Panel/Shop/Shop Window/Card/";

    /// <summary>
    /// From 150 coins the first purchase leaves 50, which can't pay the next price of 200, so the
    /// second press is the refused one.
    /// </summary>
    [Fact]
    public async Task The_first_purchase_costs_100_the_next_200_and_a_refused_one_flashes_the_coin_labels()
    {
        using var game = await Offers.Boot(save: s => s.coins = 150);
        game.Click("Shop");
        Assert.Equal("100", game.Text(Shop + "Shop Buy/Cost"));

        game.Click("Shop Buy");
        Assert.Equal(50, game.Save.coins);
        Assert.Equal(2, game.Save.skinsUnlocked.Count);
        // Skin 0 is owned from the start and a page holds six, so the winner is one of the other
        // five on the first page.
        Assert.InRange(game.Save.skinsUnlocked[1], 1, 5);
        Assert.Equal("200", game.Text(Shop + "Shop Buy/Cost"));
        Assert.Contains("\"coins\":50,", game.StoredSave, StringComparison.Ordinal);
        // The winner lights up after the flicker: its slot then shows the icon, not the lock.
        game.StepSeconds(7 * SkinsUI.FlickerStepSeconds / 0.6f);
        // Adding 1 turns the skin's index into its slot number: skin 3 is in Slot 4.
        var slot = game.Find(Shop + "Viewport/Slots/Slot " + (game.Save.skinsUnlocked[1] + 1))!;
        Assert.Equal(0f, slot.Transform.Find("Lock")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(slot.Transform.Find("Icon")!.GetComponent<Image>()!.Enabled);
        Assert.Equal(0, game.Save.selectedSkin); // bought, not worn

        game.Click("Shop Buy");
        game.Step();
        Assert.Equal(50, game.Save.coins);
        var coins = game.Find("UI/Safe Area/Main Panel/Coins/Count")!.GetComponent<Text>()!;
        // Bounds instead of an exact colour, because the label is caught in the middle of its
        // flash.
        Assert.True(coins.Color.r > 0.9f && coins.Color.g < 0.7f, $"the coin label is {coins.Color}, not flashing red");
    }

    [Fact]
    public async Task Pressing_an_unlocked_slot_wears_that_skin_and_a_locked_slot_changes_nothing()
    {
        // Slot 2 holds skin 1, which is locked here, and Slot 5 holds skin 4, which is owned.
        using var game = await Offers.Boot(save: s => s.skinsUnlocked = [0, 4]);
        var runner = PlayerController.Instance!;
        game.Click("Shop");
        game.StepSeconds(1f);

        game.Click("Slot 2");
        game.Step();
        Assert.Equal(0, game.Save.selectedSkin);

        game.Click("Slot 5");
        game.Step();
        Assert.Equal(4, game.Save.selectedSkin);
        var model = runner.animationController!.animator!;
        Assert.Same(runner.Transform, model.Transform.Parent);
        Assert.Equal("Skin winter Top", model.Transform.Find("Hips/Torso/Chest")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.NotNull(model.Transform.Find("Hips/Torso/Head/Beanie"));
        // A single SkinAttributes shows that the new model replaced the former one instead of
        // joining it.
        Assert.Single(game.Host.FindObjectsOfType<SkinAttributes>());
        Assert.Contains("\"selectedSkin\":4,", game.StoredSave, StringComparison.Ordinal);
    }

    /// <summary>
    /// The catalogue fills pages of 6, 6 and 3. Owning skins 12 to 14 completes the last page, so
    /// buying stops there even though skins on the earlier pages are still locked.
    /// </summary>
    [Fact]
    public async Task The_last_page_holds_three_slots_and_once_all_are_owned_buying_stops_and_the_way_back_pulses()
    {
        using var game = await Offers.Boot(save: s => s.skinsUnlocked = [0, 12, 13, 14]);
        game.Click("Shop");
        game.Click("Shop Next");
        // Lets the first slide finish before the next press.
        game.StepSeconds(1f);
        Assert.True(game.FindButton("Shop Next")!.Interactable);
        game.Click("Shop Next");
        game.StepSeconds(1f);

        Assert.Equal(2, SkinsUI.Instance!.page);
        Assert.Equal(3, SkinsUI.Instance.skinSlots.Count);
        Assert.Null(game.FindButton("Slot 4"));
        Assert.False(game.Find(Shop + "Shop Buy")!.GetComponent<Button>()!.Interactable);
        Assert.False(game.Find(Shop + "Shop Next")!.GetComponent<Button>()!.Interactable);
        Assert.True(game.Find(Shop + "Shop Prev")!.GetComponent<ScaleAnimationLoop>()!.Enabled);
        Assert.Equal(0f, game.Find(Shop + "Viewport/Slots")!.GetComponent<RectTransform>()!.AnchoredPosition.x, 3);
    }

    /// <summary>
    /// Twelve skins fill two pages of six exactly, the edge case in which a wrong page count would
    /// offer an empty third page.
    /// </summary>
    [Fact]
    public async Task With_a_catalogue_of_twelve_the_second_page_is_the_last()
    {
        using var game = await Offers.Boot();
        var shop = SkinsUI.Instance!;
        shop.skins = shop.skins[..12];
        // The catalogue was shortened after boot, so the page has to be generated again to follow
        // it.
        shop.GeneratePage();
        game.Click("Shop");
        game.Click("Shop Next");
        game.StepSeconds(1f);

        Assert.Equal(1, shop.page);
        Assert.Equal(6, shop.skinSlots.Count);
        Assert.False(game.Find(Shop + "Shop Next")!.GetComponent<Button>()!.Interactable);
        Assert.True(game.Find(Shop + "Shop Prev")!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Each opening moves the camera by (0, 0.3, -2), so two add up to (0, 0.6, -4). One closing
    /// takes back a single move, which leaves the camera one step behind its start.
    /// </summary>
    [Fact]
    public async Task Opening_the_shop_pulls_the_camera_back_each_time_and_closing_brings_it_forward()
    {
        using var game = await Offers.Boot();
        var camera = PlayerController.Instance!.cameraController!.Transform;
        var start = camera.Position;

        SkinsUI.Instance!.BUTTON_OpenSkins();
        game.StepSeconds(1f);
        SkinsUI.Instance.BUTTON_OpenSkins();
        game.StepSeconds(1f);
        Assert.Equal(start + new Vector3(0f, 0.6f, -4f), camera.Position, new Vector3Comparer(0.01f));

        game.Click("Shop Close");
        game.StepSeconds(1f);
        Assert.Equal(start + new Vector3(0f, 0.3f, -2f), camera.Position, new Vector3Comparer(0.01f));
        Assert.Null(game.FindButton("Shop Buy"));
    }

    [Fact]
    public async Task The_frames_of_a_page_slide_and_of_a_purchase_flicker_allocate_nothing_but_the_page_shown_again()
    {
        // Enough coins that the measured purchase can't be refused.
        using var game = await Offers.Boot(save: s => s.coins = 10_000);
        var shop = SkinsUI.Instance!;
        game.Click("Shop");
        // Every page once, so its slots and texts exist before measuring.
        foreach (var step in new[] { 1, 1, -1, -1 })
        {
            // The steps visit pages 1, 2, 1 and 0, so the measurement starts from the first page
            // with the others already built.
            if (step > 0)
                shop.BUTTON_NextPage();
            else
                shop.BUTTON_PrevPage();
            game.StepSeconds(1f);
        }

        // The slide begins here and its frames are measured without a wait in between.
        shop.BUTTON_NextPage();
        var slide = AllocationsPerFrame(game, 60);
        shop.BUTTON_Buy();
        var flicker = AllocationsPerFrame(game, 120);
        // The menu around the shop allocates a little now and then of its own: as much as the flicker, at most.
        var idle = AllocationsPerFrame(game, 120);

        // One allocating frame is allowed, for showing the page again; the other frames of the
        // slide must allocate nothing.
        Assert.True(slide.Count(b => b > 0) <= 1, "slide frames allocating: " + string.Join(", ", slide));
        Assert.True(flicker.Sum() <= idle.Sum(), $"flicker frames allocating: {string.Join(", ", flicker)}; idle: {string.Join(", ", idle)}");
    }

    /// <summary>
    /// Steps the game and returns the bytes that each frame allocated on this thread. The second
    /// reading is taken before Add runs, so the list's own work stays outside the measured span.
    /// </summary>
    private static List<long> AllocationsPerFrame(Harness.BootedGame game, int frames)
    {
        var bytes = new List<long>(frames);
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return bytes;
    }

    /// <summary>
    /// Treats vectors as equal when the distance between them is within the tolerance, for
    /// positions reached by easing.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Magnitude <= tolerance;

        /// <summary>
        /// Vectors that count as equal may differ in their components, so only a constant keeps
        /// their hash codes equal too.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
