using Hexburg.App;
using Hexburg.Content;

namespace Hexburg.GameChild;

/// <summary>
/// A busy player of the main scene who acts only through scripted input, as a pointer would: it
/// closes the unlock panel, taps coins, upgrades the tower when it can, and otherwise picks at
/// random among buying a house, merging two equal houses and dragging a house onto an empty cell
/// or a house of another level, with a few idle frames between actions.
/// </summary>
internal sealed class BusyPlayer(Engine engine, HeadlessHost host, List<ScriptStep> steps, Random random)
{
    // Merges stop below level 7: a first house of level 7 or more raises the houses seven levels
    // below it, and the crash tests count the houses bought through the levels on the board.
    private const int HighestMergedLevel = 6;

    public void Play(int frames)
    {
        // Interface targets are where the last frame laid them out.
        Run(1);
        while (engine.FrameCount < frames) Act();
    }

    private void Act()
    {
        var board = MergeManager.Require();
        if (board.IsUnlockPanelShown) Click(UnlockPanel.ContinueButtonName);
        else if (engine.FindComponents<Coin>().Count > 0) TapCoin();
        else if (TowerManager.Instance is { } tower && tower.id < tower.towers.Count - 1 && Clickable(PurchaseBar.TowerButtonName)) Click(PurchaseBar.TowerButtonName);
        else if (Choices(board) is { Count: > 0 } choices) choices[random.Next(choices.Count)]();
        Run(random.Next(4));
    }

    private List<Action> Choices(MergeManager board)
    {
        var choices = new List<Action>();
        if (Clickable(PurchaseBar.HouseButtonName)) choices.AddRange(Enumerable.Repeat(() => Click(PurchaseBar.HouseButtonName), 3));
        var slots = board.MergeGridElements;
        var houses = board.WorkingGridElements.Where(s => s.Occupant is not null).ToList();
        foreach (var group in houses.Where(s => s.Occupant!.ID < HighestMergedLevel).GroupBy(s => s.Occupant!.ID))
        {
            if (group.Count() >= 2) choices.AddRange(Enumerable.Repeat(() => Drag(Index(slots, group.First()), Index(slots, group.Last())), 3));
        }
        foreach (var from in houses)
        {
            var to = board.WorkingGridElements.Where(s => s != from && s.Occupant?.ID != from.Occupant!.ID).ToList();
            if (to.Count > 0)
            {
                var target = to[random.Next(to.Count)];
                choices.Add(() => Drag(Index(slots, from), Index(slots, target)));
            }
        }
        return choices;
    }

    private static int Index(IReadOnlyList<MergeGridElement> slots, MergeGridElement slot)
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] == slot) return i;
        throw new InvalidOperationException($"{slot.grid.Name} is not a slot of the board.");
    }

    private static bool Clickable(string name) =>
        SceneObject.Find(name) is { } o && o.GetComponent<UIButton>() is { Interactable: true };

    private void Click(string name)
    {
        Add(0, PointerAction.Down, new ScriptTarget.UIElement(name));
        Add(1, PointerAction.Up, new ScriptTarget.UIElement(name));
        Run(2);
    }

    private void TapCoin()
    {
        Add(0, PointerAction.Down, new ScriptTarget.Coin(0));
        Add(0, PointerAction.Up, new ScriptTarget.Coin(0));
        Run(1);
    }

    private void Drag(int from, int to)
    {
        Add(0, PointerAction.Down, new ScriptTarget.Cell(from));
        Add(1, PointerAction.Move, new ScriptTarget.Cell(from));
        Add(2, PointerAction.Move, new ScriptTarget.Cell(to));
        Add(3, PointerAction.Move, new ScriptTarget.Cell(to));
        Add(4, PointerAction.Up, new ScriptTarget.Cell(to));
        Run(5);
    }

    private void Add(int offset, PointerAction action, ScriptTarget target) =>
        steps.Add(new PointerStep((int)engine.FrameCount + 1 + offset, 0, action, target));

    private void Run(int frames) => host.RunFrames(frames);
}
