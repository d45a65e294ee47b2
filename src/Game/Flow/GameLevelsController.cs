using System.Globalization;

namespace Tovi;

/// <summary>
/// The player's place in an ordered list of levels, kept from one run to the next. At wake it
/// reads the saved level, loads that level's content and reports the level start. The level
/// index walks the list and wraps to <see cref="restartOnLevel"/>; the shown level number (the
/// one the player and analytics see) starts at 1 and only grows. A level ends by a scene reload:
/// every component wakes again and reads the saved keys. The scene binds the public operations.
/// </summary>
public sealed class GameLevelsController : SingletonComponent<GameLevelsController>
{
    /// <summary>The settings-store key of the level index to play next.</summary>
    public static readonly string GAME_LEVEL_INDEX = "GAME_LEVEL_INDEX";

    /// <summary>The settings-store key of the shown level number to play next.</summary>
    public static readonly string SHOWN_LEVEL_INDEX = "SHOWN_LEVEL_INDEX";

    private const float StartDelay = 0.25f;

    /// <summary>The levels in play order; may be empty, must be set.</summary>
    public GameLevelData[] gameLevels = null!;

    /// <summary>The level index play continues from after the last level.</summary>
    public int restartOnLevel;

    /// <summary>A special level loaded in place of the indexed one while <see cref="useVideoRecordGameLevel"/> is on.</summary>
    public GameLevelData? videoRecordGameLevel;

    public bool loadOnAwake = true;

    /// <summary>When on, a loaded level reports its start a quarter of a second later instead of at once.</summary>
    public bool startGameLevelOnLoad;

    public bool useVideoRecordGameLevel;

    /// <summary>Plays <see cref="desiredLevelIndex"/> whatever the save says, and saves nothing.</summary>
    public bool forceLevelIndex;

    public int desiredLevelIndex;

    /// <summary>Raised after a level's content is loaded.</summary>
    public GameEvent? onGameLevelLoad = new();

    /// <summary>Raised after every reported level start, with the level index.</summary>
    public IntEvent? onGameLevelStart = new();

    public IntEvent? onWinGameLevel = new();
    public IntEvent? onFailGameLevel = new();
    public IntEvent? onCompleteGameLevel = new();
    public GameEvent? onVideoRecordLevelLoad = new();

    private int currentGameLevelIndex;

    /// <summary>The shown level number read at wake.</summary>
    public int shownLevel;

    public int CurrentGameLevelIndex => currentGameLevelIndex;

    public GameLevelData CurrentLevel => gameLevels[currentGameLevelIndex];

    protected override void OnWake()
    {
        base.OnWake();
        if (forceLevelIndex) currentGameLevelIndex = ForcedIndex();
        else if (Settings.HasKey(GAME_LEVEL_INDEX)) currentGameLevelIndex = Settings.GetInt(GAME_LEVEL_INDEX);
        shownLevel = Settings.GetInt(SHOWN_LEVEL_INDEX, 1);
        // A saved index past the end (a shorter list than the save was made with) starts over; so
        // does a negative one, which only a hand-edited save can hold.
        if (currentGameLevelIndex >= gameLevels.Length || (!forceLevelIndex && currentGameLevelIndex < 0)) currentGameLevelIndex = 0;
        if (loadOnAwake) LoadGameLevel();
    }

    /// <summary>The shown level number of the level to play next, read from the store on every call.</summary>
    public int GetLevelFakeNumber() => Settings.GetInt(SHOWN_LEVEL_INDEX, 1);

    public void StartGameLevel() => StartEvent();

    public void WinGameLevel() => onWinGameLevel?.Invoke(currentGameLevelIndex);

    public void FailGameLevel() => onFailGameLevel?.Invoke(currentGameLevelIndex);

    /// <summary>Reports the level won, advances and saves the index, and reloads the scene.</summary>
    public void CompleteGameLevel()
    {
        onCompleteGameLevel?.Invoke(currentGameLevelIndex);
        onWinGameLevel?.Invoke(currentGameLevelIndex);
        CompleteEvent();
        IncreaseGameLevelIndex();
        Application.ReloadScene();
    }

    /// <summary>Reports the level lost and reloads the scene.</summary>
    public void Reload()
    {
        FailEvent();
        Application.ReloadScene();
    }

    /// <summary>Starts the player's progress over at the first level, then reloads as <see cref="Reload"/> does.</summary>
    public void FullReset()
    {
        Settings.SetInt(GAME_LEVEL_INDEX, 0);
        Settings.SetInt(SHOWN_LEVEL_INDEX, 1);
        currentGameLevelIndex = 0;
        Reload();
    }

    public void StartEvent()
    {
        string level = LevelText();
        Analytics.GameStarted(level);
        Log.Info("Start Level: " + level);
        onGameLevelStart?.Invoke(currentGameLevelIndex);
    }

    public void CompleteEvent()
    {
        string level = LevelText();
        Analytics.GameFinished(true, 0, level);
        Log.Info("Complete Level: " + level);
    }

    public void FailEvent()
    {
        string level = LevelText();
        Analytics.GameFinished(false, 0, level);
        Log.Info("Fail Level: " + level);
    }

    private void LoadGameLevel()
    {
        if (useVideoRecordGameLevel && videoRecordGameLevel is not null)
        {
            videoRecordGameLevel.LoadData();
            onVideoRecordLevelLoad?.Invoke();
        }
        else if (gameLevels.Length > 0)
        {
            gameLevels[currentGameLevelIndex].LoadData();
        }
        onGameLevelLoad?.Invoke();
        if (startGameLevelOnLoad) StartRoutine(WaitForFrameToStart());
        else StartEvent();
    }

    private void IncreaseGameLevelIndex()
    {
        if (forceLevelIndex)
        {
            currentGameLevelIndex = ForcedIndex();
            return;
        }
        currentGameLevelIndex++;
        if (currentGameLevelIndex >= gameLevels.Length) currentGameLevelIndex = restartOnLevel;
        Settings.SetInt(GAME_LEVEL_INDEX, currentGameLevelIndex);
        Settings.SetInt(SHOWN_LEVEL_INDEX, shownLevel + 1);
    }

    private IEnumerator WaitForFrameToStart()
    {
        yield return new WaitForSeconds(StartDelay);
        StartEvent();
    }

    private int ForcedIndex() => desiredLevelIndex < gameLevels.Length ? desiredLevelIndex : gameLevels.Length - 1;

    private string LevelText() => GetLevelFakeNumber().ToString(CultureInfo.InvariantCulture);
}
