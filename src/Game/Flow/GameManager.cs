namespace Tovi;

/// <summary>Reports a game start (level text "0") at scene start, before the ordinary components start.</summary>
[ExecutionOrder(-1)]
public sealed class GameManager : SingletonComponent<GameManager>
{
    protected override void OnSceneStart()
    {
        Analytics.GameStarted("0");
        Log.Info("START");
    }
}
