using Koz.Engine;

namespace Koz.Tests.Ads;

/// <summary>A screen with the advertising controller over a scripted provider answering from workers.</summary>
public sealed class AdsRig
{
    public GameEngine Engine { get; }
    public RecordingLog Log { get; }
    public ScriptedAdProvider Provider { get; } = new();
    public MyGoogleAds Ads { get; }
    public Widget AdsCanvas => Engine.FindWidget("AdsCanvas")!;
    /// <summary>The thread of every line written to the log.</summary>
    public List<int> LogThreads { get; } = new();

    public AdsRig(Action<ScriptedAdProvider>? script = null, int screenHeight = 1000, float dpi = 320, bool settle = true)
    {
        Log = new RecordingLog((_, _) => LogThreads.Add(Environment.CurrentManagedThreadId));
        Engine = new GameEngine(log: Log, screen: new Screen(600, screenHeight, dpi));
        script?.Invoke(Provider);
        Ads = AdsAndUpdateWidgets.BuildAds(Engine, Provider, GameConfig.Default);
        Engine.StartPending();
        if (settle) Settle();
    }

    /// <summary>
    /// Lets every worker answer, then runs updates so the answers are handled, until no new answer is
    /// on its way. Engine time barely moves, so no retry comes due.
    /// </summary>
    public void Settle()
    {
        for (var i = 0; i < 20; i++)
        {
            Assert.True(Provider.Drain(), "a worker never answered");
            var before = Provider.AnswerThreads.Count;
            Engine.Update(Engine.FixedStep);
            Engine.Update(Engine.FixedStep);
            Assert.True(Provider.Drain(), "a worker never answered");
            lock (Provider.AnswerThreads)
                if (Provider.AnswerThreads.Count == before) return;
        }
    }

    /// <summary>
    /// Moves engine time update by update, letting the workers answer after each one, so an answer is
    /// always handled in the update after it was asked for, however fast the updates run.
    /// </summary>
    public void AdvanceAndSettle(double seconds)
    {
        AdvanceUntil(() => false, seconds);
        Settle();
    }

    /// <summary>Like <see cref="AdvanceAndSettle"/>, stopping at the first update after which the condition holds.</summary>
    public bool AdvanceUntil(Func<bool> condition, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Engine.FixedStep); i++)
        {
            Engine.Update(Engine.FixedStep);
            Assert.True(Provider.Drain(), "a worker never answered");
            if (condition()) return true;
        }
        return condition();
    }

    public int Count(string message) => Log.Lines.Count(l => l.Message == message);
}
