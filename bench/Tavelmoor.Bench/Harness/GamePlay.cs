using Tavelmoor.Engine.Scene;
using Tavelmoor.Game;
using Tavelmoor.Game.foundation;
using Tavelmoor.Game.play;
using Tavelmoor.Game.settings;
using Tavelmoor.Game.tower;

namespace Tavelmoor.Bench.Harness;

/// <summary>The real game on the headless backend, started straight into play and driven by the autoplayer.</summary>
internal sealed class GamePlay : IDisposable
{
    private readonly HeadlessRun _run;

    /// <param name="assist">Play with the player's assist on: the whole game at its slower speed.</param>
    /// <param name="date">The daily tower's date, for the mode "daily".</param>
    public GamePlay(string mode, int level, int seed = 1, string policy = "safe", bool assist = false, DateOnly? date = null)
    {
        _run = new HeadlessRun(seed);
        GameEntry.InstallSettings(_run.World, new PlayerSettings { Assist = assist });
        var options = new GameOptions { Mode = mode, Level = level, Autoplay = true, AutoplayPolicy = policy, Date = date, ContentRoot = GameContentRoot.Find() };
        GameEntry.Install(_run.World, options);
        _run.World.LoadSceneNow(GameEntry.FirstScene);
        _run.Host.Input.Add(GameEntry.CreateAutoplayer(_run.World, options, seed)!);
    }

    public HeadlessRun Run => _run;

    public long Frame => _run.Host.Frame;

    /// <summary>The ball is in a round: started, alive, not on the win or fail screen.</summary>
    public bool InPlay
    {
        get
        {
            var ball = mc.Instance;
            return ball.isGameStarted && ball.isActive;
        }
    }

    public int Platforms => Base.Instance.platforms.Count;

    public void Frames(int count) => _run.Frames(count);

    /// <summary>Runs frames until the round has started (the autoplayer's tap), at most <paramref name="limit"/>.</summary>
    public void RunUntilStarted(int limit = 600)
    {
        for (var i = 0; i < limit && !mc.Instance.isGameStarted; i++)
        {
            _run.Host.RunFrame();
        }
    }

    /// <summary>
    /// Ends the round and plays the next one at <paramref name="level"/>, as a person pressing restart on the
    /// result card does: the same world, the scene loaded again. Runs until that round has started.
    /// </summary>
    public void NextRound(int level, int limit = 6000)
    {
        var ended = mc.Instance;
        for (var i = 0; i < limit && !Shown(ended.restartMenu) && !Shown(ended.winMenu); i++)
        {
            _run.Host.RunFrame();
        }

        _run.World.Store.SetInt(Keys.CurrentLevel, level);
        ended.Restart();
        for (var i = 0; i < limit && ReferenceEquals(mc.Instance, ended); i++)
        {
            _run.Host.RunFrame();
        }

        RunUntilStarted();
    }

    private static bool Shown(SceneObject? card) => card?.ActiveInHierarchy ?? false;

    public string Describe()
    {
        var ball = mc.Instance;
        return $"frame {Frame}, state {ball.gameState}, started {ball.isGameStarted}, active {ball.isActive}, " +
            $"platform {ball.currentPlayformId}/{Platforms}, score {mc.Score}";
    }

    public void Dispose() => _run.Dispose();
}
