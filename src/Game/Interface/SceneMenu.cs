namespace Hexburg.Game.Interface;

/// <summary>
/// The way from the game to the other scenes: the Tab key, or a button in the corner of the pause
/// panel's card, opens a panel that lists every scene the command line knows; a press loads that
/// scene, and Escape or the Back button there brings the game back, resumed from its store. While
/// the panel is open the game stands still. In a landscape window the list takes two columns.
/// </summary>
internal sealed class SceneMenu : Component
{
    public const string OpenButtonName = "ScenesButton";
    public const string PanelName = "SceneMenuPanel";
    public const string CloseButtonName = "SceneMenuClose";
    public const Key ToggleKey = Key.Tab;

    /// <summary>The height of a row of the list.</summary>
    public const float RowHeight = 176f;

    /// <summary>The button that loads <paramref name="scene"/>.</summary>
    public static string RowName(string scene) => "Scene " + scene;

    // Set by the builder; the reference check verifies them.
    internal SceneObject panel = null!;
    internal UIRect card = null!;
    internal UIRect[] rows = [];

    /// <summary>Makes the scene of a name the list shows (the scene catalogue's), or none.</summary>
    internal Func<string, ISceneDefinition?> scenes = null!;

    private readonly TimeHold hold = new();
    private bool? landscape;

    public bool IsOpen => hold.Holding;

    // While the menu is open it follows the window; while it is closed only its key matters.
    protected override void OnFrameUpdate()
    {
        if (Input.KeyDown(ToggleKey))
        {
            if (IsOpen) Close();
            else Open();
        }
        if (IsOpen) Layout();
        else SkipFrameUpdatesUntilKeyDown();
    }

    protected override void OnDestruction()
    {
        hold.End();
    }

    public void Open()
    {
        if (!hold.Start()) return;
        SkipFrameUpdates = false;
        panel.SetActive(true);
        Layout();
    }

    public void Close()
    {
        if (!hold.End()) return;
        panel.SetActive(false);
    }

    /// <summary>Loads <paramref name="scene"/> at the end of the frame; the game's state is in its store already.</summary>
    public void Load(string scene)
    {
        Close();
        Application.LoadScene(scenes(scene) ?? throw new InvalidOperationException($"The scene menu lists {scene}, which the catalogue cannot make."));
    }

    /// <summary>One column in a portrait window, two side by side in a landscape one, where the height is short.</summary>
    private void Layout()
    {
        bool wide = Screen.Width > Screen.Height;
        if (wide == landscape) return;
        landscape = wide;
        int columns = wide ? 2 : 1;
        int perColumn = (rows.Length + columns - 1) / columns;
        float columnWidth = 860f;
        card.SizeDelta = new Vec2(columns * columnWidth + 80f, 180f + perColumn * RowHeight + 180f);
        for (int i = 0; i < rows.Length; i++)
        {
            int column = i / perColumn, row = i % perColumn;
            float x = (column - (columns - 1) * 0.5f) * columnWidth;
            (rows[i].AnchorMin, rows[i].AnchorMax, rows[i].Pivot) = (new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0.5f, 1f));
            rows[i].AnchoredPosition = new Vec2(x, -(170f + row * RowHeight));
        }
    }
}
