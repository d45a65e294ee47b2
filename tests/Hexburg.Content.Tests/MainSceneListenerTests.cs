/*
 * Runs the real main scene headless and checks what reacts to it: interface colours and pylon
 * lines after a tower upgrade, button placement after a disturbance, and the interface key. Each
 * test fills the store if it needs to, calls Start once, then acts and advances frames before
 * looking, because changes show up only as frames run. Press itself already runs one frame. The
 * tests hold on to component references across those frames, so they check that the same objects
 * change, not that new ones replace them.
 */
using Hexburg.Game.Interface;
using Tovi;

namespace Hexburg.Content.Tests;

/// <summary>What follows the tower in the main scene — the interface's colours and the power lines — and the key that hides the interface.</summary>
public sealed class MainSceneListenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no engine, store or tower level
    /// carries over; Dispose ends the run.
    /// </summary>
    private readonly MainSceneRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Inactive objects are included, so a tinted image that is hidden at the moment of the call is
    /// still checked.
    /// </summary>
    private List<UIImage> Tinted() => run.T.Engine.FindComponents<ChangeUIColor>(activeOnly: false).Select(c => c.GetComponent<UIImage>()!).ToList();

    private List<RadiusTrigger> Pylons() => run.T.Engine.FindComponents<RadiusTrigger>();

    [Fact]
    public void The_interface_pills_and_the_price_pills_show_the_interface_colour_of_the_tower_level_and_follow_a_level_up()
    {
        run.Start(store =>
        {
            // Starting at level 2 makes the first expected colour that of Towers[2]; the single
            // press of Y below then leads to Towers[3].
            store.SetInt(TowerManager.TOWER_ID, 2);
            store.SetInt(OnboardingManager.ONBOARDING_VALUE, OnboardingManager.Finished);
            store.SetFloat(EconomyManager.GAME_CURRENCY, 1e6f);
        });
        run.Frames(1);
        var tinted = Tinted();
        // The name Price alone is not enough: the parent must also carry ActivateWithMoney, which
        // leaves the pills of the two buttons that depend on the balance.
        var prices = tinted.Where(i => i.SceneObject.Name == "Price" && i.Transform.Parent!.SceneObject.GetComponent<ActivateWithMoney>() is not null).ToList();
        Assert.Equal(2, prices.Count);
        Assert.Contains(tinted, i => i.SceneObject.Name == "CurrencyPanel");
        Assert.All(tinted, i => Assert.Equal(run.Content.Towers[2].Colors.UiColor, i.Color));

        run.Press(Key.Y);
        run.Frames(1);
        var colour = run.Content.Towers[3].Colors.UiColor;
        Assert.All(tinted, i => Assert.Equal(colour, i.Color));

        // once the buttons cannot be paid for, their price pills are greyed from the new colour
        run.Economy.AddCurrency(-1e6f);
        run.Ticks(1);
        run.Frames(2);
        Assert.All(prices, i => Assert.Equal(DisabledLook.Greyed(colour), i.Color));
    }

    [Fact]
    public void Each_upgrade_links_the_next_pair_of_pylons_to_the_tower_light_with_a_line_in_the_level_ray_colour()
    {
        run.Start();
        run.Frames(2);
        Assert.All(Pylons(), p => Assert.False(p.line.IsLive()));

        var linked = new List<int>();
        // Press n is expected to bring tower level n, so the index also picks the ray colour. The
        // expected counts 2, 4, 6, 8 stand for four presses, hence five towers in the content;
        // adding a tower means extending that list.
        for (int level = 1; level < run.Content.Towers.Count; level++)
        {
            run.Press(Key.Y);
            run.Frames(2);
            linked.Add(Pylons().Count(p => p.line.IsLive()));
            var ray = run.Content.Towers[level].Colors.RayColor;
            var light = run.Tower.Tower.lightRend.Transform.Position;
            Assert.All(Pylons().Where(p => p.line.IsLive()), p =>
            {
                Assert.True(Vec3.Distance(p.Transform.Position, p.line!.GetPosition(0)) < 0.01f, $"The line of {p.Name} starts at {p.line.GetPosition(0)}, not at it ({p.Transform.Position}).");
                Assert.True(Vec3.Distance(light, p.line.GetPosition(1)) < 1e-4f, $"The line of {p.Name} ends at {p.line.GetPosition(1)}, not at the light ({light}).");
                // Alpha is left out of the comparison, so only red, green and blue must match the
                // ray colour.
                Assert.Equal((ray.r, ray.g, ray.b), (p.line.SharedMaterial!.Color.r, p.line.SharedMaterial.Color.g, p.line.SharedMaterial.Color.b));
            });
        }
        Assert.Equal([2, 4, 6, 8], linked);

        // the pylons stand on bobbing cells: their lines follow them (a physics step behind)
        var pylon = Pylons()[0];
        var start = pylon.line!.GetPosition(0);
        run.Seconds(1f);
        Assert.NotEqual(start, pylon.line.GetPosition(0));
        Assert.True(Vec3.Distance(pylon.Transform.Position, pylon.line.GetPosition(0)) < 0.01f);
        // After all the upgrades the pylon still carries one line renderer, not one more per
        // level.
        Assert.Single(pylon.SceneObject.GetComponents<LineRenderer>());
    }

    [Fact]
    public void A_pylon_orb_is_lit_while_a_line_stands_on_it_and_dark_without_one()
    {
        run.Start();
        run.Frames(2);
        run.Press(Key.Y);
        run.Frames(2);
        // Materials are compared by reference below: a lit orb shares the very material of its
        // line, so an equal copy would fail.
        static Material Orb(RadiusTrigger p) => p.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var linked = Pylons().First(p => p.line.IsLive());
        var lit = linked.line!.SharedMaterial!;
        // One upgrade links only two pylons, which leaves an unlinked one to supply the dark
        // material.
        var dark = Orb(Pylons().First(p => !p.line.IsLive()));
        Assert.Same(lit, Orb(linked));
        Assert.NotSame(lit, dark);

        run.Frames(10); // nothing changes meanwhile
        Component.Destroy(linked.line);
        run.Frames(1);
        Assert.Same(dark, Orb(linked));

        run.Frames(10);
        // The line is added directly, without an upgrade, so the orb must react to the renderer's
        // presence on its object.
        linked.SceneObject.AddComponent<LineRenderer>();
        run.Frames(1);
        Assert.Same(lit, Orb(linked));
    }

    [Fact]
    public void The_layout_places_the_purchase_buttons_again_after_anything_moves_them_or_the_screen_changes()
    {
        run.Start();
        run.Frames(2);
        var layout = run.T.Engine.FindComponents<LayoutDriver>().Single();
        // Position and size are kept as values, so moving the button later cannot alter what it is
        // compared with.
        var placed = (layout.houseButton.AnchoredPosition, layout.houseButton.SizeDelta);
        run.Frames(5);

        layout.houseButton.AnchoredPosition += new Vec2(40f, 0f);
        run.Frames(1);
        Assert.Equal(placed, (layout.houseButton.AnchoredPosition, layout.houseButton.SizeDelta));

        var (width, height) = (run.T.Engine.ScreenWidth, run.T.Engine.ScreenHeight);
        // Swapping the sides changes the shape only if the screen is not square, which the
        // NotEqual below relies on.
        run.T.Engine.ScreenWidth = height;
        run.T.Engine.ScreenHeight = width;
        run.Frames(1);
        Assert.NotEqual(placed, (layout.houseButton.AnchoredPosition, layout.houseButton.SizeDelta));
        Assert.Equal(new Vec2(height, width) / layout.Scale, layout.CanvasSize);
    }

    [Fact]
    public void The_interface_key_hides_the_interface_and_the_onboarding_and_brings_back_both()
    {
        run.Start();
        run.Frames(1);
        var ui = UIManager.Require();
        // Taken while the hint is showing, so that the same object can be checked after hiding and
        // again after the return.
        var hint = run.T.Engine.FindObject("Hint0")!;

        run.Press(InterfaceKey.HideKey);
        Assert.Equal(0f, ui.inGamePanel!.Alpha);
        Assert.False(hint.ActiveInHierarchy);
        run.Press(InterfaceKey.HideKey);   // while it is going: ignored
        // Had the second press counted, the interface would be on its way back and the canvas
        // would still be found here.
        run.Seconds(0.6f);
        Assert.Null(run.T.Engine.FindObject(Hud.CanvasName));

        run.Press(InterfaceKey.HideKey);
        run.Seconds(0.4f);
        Assert.Equal(1f, ui.inGamePanel.Alpha);
        Assert.True(hint.ActiveInHierarchy);
        Assert.True(run.T.Engine.FindObject(PurchaseBar.HouseButtonName)!.ActiveInHierarchy);
    }
}
