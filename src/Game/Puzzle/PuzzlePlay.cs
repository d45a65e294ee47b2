using System.Globalization;
using Hexburg.Game.Interface;
using Hexburg.Game.Sound;
using Tovi;
using Tovi.Tween;

namespace Hexburg.Game.Puzzle;

/// <summary>
/// The rules of the flip puzzle in play: a tap on a pad flips it and its neighbours, a move of
/// the level's budget. The first time a pad is lit in a level it pays a coin, with a burst and a
/// pickup. Every pad lit wins: the pads close, the camera draws back, the win panel comes up with
/// the level's score on its dial and one step towards the next board frame, and the moves left
/// pay a bonus. The last move spent with a pad still dark loses: the level's coins are taken
/// back and the lose panel offers the level again. Leaving an unfinished level (back to the game,
/// or starting over) gives its coins back too, so replaying a level's first moves earns nothing.
/// The coins of the level in play are kept in the store as well, so that a game closed mid-level
/// (or killed) gives them back when the puzzle starts again.
/// Taps, coins, the end of a level and the buttons have the game's sounds.
/// </summary>
[ExecutionOrder(1)] // after the board generator has built the pads
internal sealed class PuzzlePlay : Component
{
    private enum Phase
    {
        Playing,
        Won,
        Lost,
    }

    /// <summary>The puzzle's store key of the coins gained in the unfinished level, taken back at the next start.</summary>
    public const string LEVEL_COINS = "PUZZLE_LEVEL_COINS";

    private const float PanelFade = 0.4f;
    private const float ConfirmSeconds = 2.5f;

    public int coinsPerCell = 1;
    public int coinsPerMoveLeft;

    /// <summary>The physics layer of the pads.</summary>
    public int cellLayer;

    /// <summary>Takes the coins a first lit pad and a move left pay of <paramref name="tuning"/>.</summary>
    public void Configure(PuzzleTuning tuning) => (coinsPerCell, coinsPerMoveLeft) = (tuning.CoinsPerCell, tuning.CoinsPerMoveLeft);

    // The interface the builder makes; the reference check verifies them.
    internal UIText movesText = null!;
    internal UIText levelCoinsText = null!;
    internal UIText scoreText = null!;
    internal UIText resetCaption = null!;
    internal UIButton buyButton = null!;
    internal PercentagePointer dial = null!;
    internal TweenAnimator winAnimation = null!;
    internal BackToMain back = null!;

    /// <summary>The backdrop mesh under the pads, sized to the board.</summary>
    internal Transform frame = null!;

    /// <summary>The duck, set on the water just below the board; its paddles keep to that line.</summary>
    internal Transform duck = null!;

    // Set at scene start, before any other callback reads them.
    private PuzzleLevel level = null!;
    private GridGenerator board = null!;
    private FlipGrid grid = null!;
    private PuzzleCell[] cells = [];

    private ulong lit;
    private ulong everLit;
    private int moves;
    private Phase phase;
    private bool bought;
    private float confirmUntil = float.NegativeInfinity;
    private string resetText = "";

    public ulong LitCells => lit;
    public int MovesLeft => level.moveBudget - moves;
    public bool IsWon => phase == Phase.Won;
    public bool IsLost => phase == Phase.Lost;
    public PuzzleLevel Level => level;
    public IReadOnlyList<PuzzleCell> Cells => cells;

    protected override void OnSceneStart()
    {
        var levels = GameLevelsController.Require();
        level = levels.CurrentLevel as PuzzleLevel ?? throw new InvalidOperationException("The puzzle's level list holds a level that is not a puzzle level.");
        board = GridGenerator.Require();
        grid = new FlipGrid(board.Width, board.Height);
        cells = board.GridElements.Cast<PuzzleCell>().ToArray();
        lit = everLit = level.start;
        for (int i = 0; i < cells.Length; i++) cells[i].SetLit(FlipGrid.IsLit(lit, i), animate: false);
        frame.LocalScale = new Vec3(board.Width + 0.5f, board.Height + 0.5f, 1f);
        float below = -(board.Height * 0.5f + 0.6f);
        duck.Position = new Vec3(duck.Position.x, below, duck.Position.z);
        foreach (var paddle in duck.SceneObject.GetComponents<TweenBasic>()) paddle.to = new Vec3(paddle.to.x * board.Width / 4f, below, paddle.to.z);

        var ui = UIManager.Require();
        ui.SetLevelNumber();
        if (levels.CurrentGameLevelIndex == 0 && levels.GetLevelFakeNumber() == 1) ui.EnableOnboarding(0, PanelFade);
        var currency = CurrencyManager.Require();
        GiveBackUnfinished(currency);
        currency.OnCurrencyUpdate.AddListener(_ => ShowLevelCoins());
        back.leaving.AddListener(ForfeitUnfinished);
        resetText = resetCaption.Text;
        ShowMoves();
        ShowLevelCoins();
        foreach (var button in SceneObject.Engine.FindComponents<UIButton>(activeOnly: false)) button.OnClick.AddListener(static () => Audio.Play(GameSounds.Click, 0.7f));
        Audio.PlayMusic(MusicLoops.ForLevel(1));
    }

    protected override void OnFrameUpdate()
    {
        if (confirmUntil < Time.Now && resetCaption.Text != resetText) resetCaption.Text = resetText;
        buyButton.Interactable = phase == Phase.Won && !bought && CanAfford(BackgroundManager.Require().GetNextBackground().price);
        if (phase != Phase.Playing || !Input.PointerDown) return;
        if (!Physics.RaycastFromScreen(new Vec3(Input.PointerPosition.x, Input.PointerPosition.y, 0f), out var hit, 1000f, LayerMask.Of(cellLayer))) return;
        var cell = hit.Collider.SceneObject.GetComponentInParent<PuzzleCell>();
        if (cell is not null && cell.Shown) Tap(Array.IndexOf(cells, cell));
    }

    /// <summary>Taps the pad at <paramref name="index"/> (column × height + row): one move.</summary>
    public void Tap(int index)
    {
        if (phase != Phase.Playing) return;
        moves++;
        lit = grid.Tap(lit, index);
        ulong firstLit = lit & ~everLit;
        everLit |= lit;
        var currency = CurrencyManager.Require();
        for (int i = 0; i < cells.Length; i++)
        {
            bool on = FlipGrid.IsLit(lit, i);
            if (on != cells[i].Lit) cells[i].SetLit(on, animate: true);
            if (!FlipGrid.IsLit(firstLit, i) || coinsPerCell == 0) continue;
            var at = cells[i].Transform.Position + new Vec3(0f, 0f, -0.3f);
            currency.AddCurrency(coinsPerCell);
            currency.CreateCurrency(coinsPerCell, at);
            currency.StartRoutine(currency.CreateCoinCoroutine(coinsPerCell, at));
        }
        Audio.Play(GameSounds.Drop, 0.8f, 0.9f + 0.4f * System.Numerics.BitOperations.PopCount(lit) / cells.Length);
        if (firstLit != 0 && coinsPerCell > 0) Audio.Play(GameSounds.Coin, 0.6f);
        Settings.SetFloat(LEVEL_COINS, currency.LevelCurrency);
        ShowMoves();
        if (lit == grid.Solved) Win();
        else if (MovesLeft <= 0) Lose();
    }

    /// <summary>The first press asks for a second within a moment; the second starts the puzzle over at its first level.</summary>
    public void StartOver()
    {
        if (confirmUntil < Time.Now)
        {
            confirmUntil = Time.Now + ConfirmSeconds;
            resetCaption.Text = "TAP AGAIN";
            return;
        }
        ForfeitUnfinished();
        GameLevelsController.Require().FullReset();
    }

    /// <summary>Buys the next board frame with the puzzle's coins; it shows from the next level.</summary>
    public void BuyFrame()
    {
        var backgrounds = BackgroundManager.Require();
        int price = backgrounds.GetNextBackground().price;
        if (phase != Phase.Won || bought || !CanAfford(price)) return;
        bought = true;
        // Spent outside the level's count: a purchase is not currency the level gained, to be given back.
        Settings.SetFloat(CurrencyManager.GAME_CURRENCY, Settings.GetFloat(CurrencyManager.GAME_CURRENCY, 0f) - price);
        CurrencyManager.Require().AddCurrency(0f);
        backgrounds.BuyNextBackground();
    }

    private static bool CanAfford(int price) => Settings.GetFloat(CurrencyManager.GAME_CURRENCY, 0f) >= price;

    private void Win()
    {
        phase = Phase.Won;
        Settings.DeleteKey(LEVEL_COINS);
        Audio.Play(GameSounds.Unlock);
        if (coinsPerMoveLeft > 0 && MovesLeft > 0) CurrencyManager.Require().AddCurrency(coinsPerMoveLeft * MovesLeft);
        StartRoutine(WinRoutine());
    }

    private IEnumerator WinRoutine()
    {
        yield return new WaitForSeconds(0.3f); // the last flip shows
        board.StartRoutine(board.EndAnimation());
        board.StartRoutine(board.ZoomCameraOut(board.Width + 2, 0.8f));
        yield return new WaitForSeconds(0.6f);
        var ui = UIManager.Require();
        ui.DisableInGamePanel();
        ui.CompleteLevel(PanelFade);
        scoreText.Text = MovesLeft switch
        {
            0 => "SOLVED ON THE LAST MOVE",
            1 => "1 MOVE TO SPARE",
            int n => n.ToString(CultureInfo.InvariantCulture) + " MOVES TO SPARE",
        };
        // each part waits at its start until its own delay is over, rather than showing whole and then jumping back
        foreach (var part in winAnimation.transformAnims) part.element.LocalScale = part.from;
        winAnimation.Play();
        dial.SetScores(0f, level.SpareMoves);
        dial.UpdatePointer(MovesLeft);
        BackgroundManager.Require().UpdateBackgroundStatus(0.5f);
    }

    private void Lose()
    {
        phase = Phase.Lost;
        Audio.Play(GameSounds.Drop, 1f, 0.55f);
        CurrencyManager.Require().RemoveLevelCurrency();
        Settings.DeleteKey(LEVEL_COINS);
        UIManager.Require().LoseLevel(PanelFade);
        GameLevelsController.Require().FailGameLevel();
    }

    private void ForfeitUnfinished()
    {
        if (phase != Phase.Playing) return;
        CurrencyManager.Require().RemoveLevelCurrency();
        Settings.DeleteKey(LEVEL_COINS);
    }

    /// <summary>Takes back the coins of a level the game was closed in, outside this level's own count.</summary>
    private static void GiveBackUnfinished(CurrencyManager currency)
    {
        float owed = Settings.GetFloat(LEVEL_COINS, 0f);
        if (owed == 0f || float.IsNaN(owed)) return;
        Settings.SetFloat(CurrencyManager.GAME_CURRENCY, Settings.GetFloat(CurrencyManager.GAME_CURRENCY, 0f) - owed);
        Settings.DeleteKey(LEVEL_COINS);
        currency.AddCurrency(0f);
        Log.Info($"The coins of an unfinished level ({owed}) are given back.");
    }

    private void ShowMoves() => movesText.Text = MovesLeft.ToString(CultureInfo.InvariantCulture);

    private void ShowLevelCoins()
    {
        if (!this.IsLive()) return;
        levelCoinsText.Text = "+" + CurrencyManager.DisplayPrice(Math.Max(0f, CurrencyManager.Require().LevelCurrency)) + " THIS LEVEL";
    }
}
