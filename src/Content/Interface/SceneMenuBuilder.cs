using Hexburg.Game.Interface;
using static Hexburg.Content.MenuParts;
using static Hexburg.Content.UiParts;
using static Hexburg.Game.Interface.MenuColors;

namespace Hexburg.Content;

/// <summary>
/// Builds the scene menu (<see cref="SceneMenu"/>): a card that lists every scene the command line
/// knows, each with its line of what it shows, and the menu's open button in the corner of the
/// pause panel's card (where it hides none of the board). It is hidden at scene start.
/// </summary>
internal static class SceneMenuBuilder
{
    /// <summary>Over the pause panel.</summary>
    public const int SortingOrder = PausePanelBuilder.SortingOrder + 10;

    /// <summary>The scenes in the order of the list: the puzzle first, then the tools as the catalogue has them.</summary>
    public static IReadOnlyList<string> Listed =>
        SceneCatalog.Names.Where(n => n != SceneCatalog.DefaultScene).OrderBy(n => n == "puzzle" ? 0 : 1).ToList();

    /// <summary>The panel (closed), and its open button on the pause panel's card when the scene has a pause panel.</summary>
    public static SceneMenu Build()
    {
        var menu = new SceneObject(nameof(SceneMenu)).AddComponent<SceneMenu>();
        menu.scenes = name => SceneCatalog.Find(name);
        if (Engine.RequireCurrent().FindComponent<PausePanel>(activeOnly: false)?.panel.Transform.Find("Card") is { } pauseCard)
            BuildOpenButton(pauseCard).OnClick.AddListener(menu.Open);

        var canvas = ModalCanvas(SceneMenu.PanelName, SortingOrder);
        var card = Card("Card", canvas.Transform, new Vec2(940f, 1300f));
        var title = Label("Title", card, FromTop(0f, 40f, new Vec2(800f, 100f)), 80f, TextAlign.Center);
        title.Text = "SCENES";
        title.Color = Gold;
        menu.rows = Listed.Select(name => Row(menu, card, name)).ToArray();
        var close = Button(SceneMenu.CloseButtonName, card, Rect(new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 40f), new Vec2(420f, 120f)), Slate, "CLOSE", 56f).Button;
        close.OnClick.AddListener(menu.Close);
        (menu.panel, menu.card) = (canvas, card.SceneObject.GetComponent<UIRect>()!);
        canvas.SetActive(false);
        return menu;
    }

    private static UIRect Row(SceneMenu menu, Transform card, string scene)
    {
        var row = Element(SceneMenu.RowName(scene), card, FromTop(0f, 0f, new Vec2(820f, SceneMenu.RowHeight - 16f)));
        var face = row.AddComponent<UIImage>();
        face.Color = new ColorRGBA(1f, 1f, 1f, 0.08f);
        face.CornerRadius = 30f;
        var button = row.AddComponent<UIButton>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => menu.Load(scene));
        var name = Label("Name", row.Transform, Rect(new Vec2(0f, 0.58f), new Vec2(1f, 1f), new Vec2(0f, 0.5f), new Vec2(30f, 0f), new Vec2(-60f, -4f)), 50f, TextAlign.Left);
        name.Text = scene.ToUpperInvariant();
        name.Color = scene == "puzzle" ? Orange : ColorRGBA.White;
        var what = Label("What", row.Transform, Rect(new Vec2(0f, 0f), new Vec2(1f, 0.58f), new Vec2(0f, 0.5f), new Vec2(30f, 0f), new Vec2(-60f, -10f)), 32f, TextAlign.Left);
        what.Text = TwoLines(SceneCatalog.Describe(scene) ?? "");
        what.Color = Muted;
        what.Bold = false;
        return row.GetComponent<UIRect>()!;
    }

    /// <summary>A long line broken in two at the space nearest its middle, so that it reads at the size of the short ones.</summary>
    internal static string TwoLines(string text)
    {
        const int OneLine = 52;
        if (text.Length <= OneLine) return text;
        int middle = text.Length / 2, best = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle))) best = i;
        }
        return best < 0 ? text : text[..best] + "\n" + text[(best + 1)..];
    }

    /// <summary>A small button in the top-right corner of the pause panel's card, beside its title: four tiles and "SCENES".</summary>
    private static UIButton BuildOpenButton(Transform card)
    {
        var (button, _) = Button(SceneMenu.OpenButtonName, card, Rect(Vec2.One, Vec2.One, Vec2.One, new Vec2(-26f, -30f), new Vec2(206f, 84f)), Slate, "", 34f);
        var icon = Element("Icon", button.Transform, Rect(new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(16f, 0f), new Vec2(54f, 54f))).AddComponent<UIImage>();
        icon.Sprite = Tiles;
        icon.RaycastTarget = false;
        var label = button.Transform.Find("Label")!.SceneObject.GetComponent<UIText>()!;
        label.Text = "SCENES";
        label.GetComponent<UIRect>()!.AnchoredPosition = new Vec2(26f, 0f);
        return button;
    }

    /// <summary>Four rounded tiles, two by two.</summary>
    private static Sprite Tiles { get; } = new SpritePainter(128)
        .Paint(SpritePainter.RoundedBox(42f, 42f, 20f, 20f, 7f), ColorRGBA.White)
        .Paint(SpritePainter.RoundedBox(86f, 42f, 20f, 20f, 7f), ColorRGBA.White)
        .Paint(SpritePainter.RoundedBox(42f, 86f, 20f, 20f, 7f), ColorRGBA.White)
        .Paint(SpritePainter.RoundedBox(86f, 86f, 20f, 20f, 7f), ColorRGBA.White)
        .ToSprite("Scenes");
}
