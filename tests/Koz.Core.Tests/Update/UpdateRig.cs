using System.Diagnostics;
using Koz.Engine;

namespace Koz.Tests.Update;

/// <summary>A main-menu-like screen carrying only the update check, against a given endpoint.</summary>
public sealed class UpdateRig
{
    public const string Code = "k0z-test-code-0123456789-abcdefghij-XYZ.!";

    public GameEngine Engine { get; } = new();
    public ForceUpdate Check { get; }
    public Widget Menu => Engine.FindWidget("ForceUpdateMenu")!;
    public ButtonWidget Button => Engine.FindWidget<ButtonWidget>(ForceUpdate.ButtonName)!;

    public UpdateRig(string endpoint, IHttpGet? http, string code = Code)
    {
        var config = new GameConfig { UpdateEndpoint = endpoint, UpdateSecurityCode = code };
        Check = AdsAndUpdateWidgets.BuildUpdate(Engine, config, http);
        Engine.StartPending();
    }

    /// <summary>
    /// A rig asking a local server. A slow or silent server gets a short time limit so it ends quickly;
    /// the others a patient one, so a busy machine cannot turn an answer into a time-out.
    /// </summary>
    public static UpdateRig Against(LoopbackServer server, bool shortTimeLimit = false) =>
        new(server.Url(), new GuardedHttpClient(TimeSpan.FromMilliseconds(shortTimeLimit ? 300 : 20000)));

    /// <summary>Runs updates until the check has ended; the bound only guards against a hang.</summary>
    public void RunCheck()
    {
        var bound = Stopwatch.StartNew();
        while (!Check.CheckFinished && bound.Elapsed < TimeSpan.FromSeconds(40))
        {
            Engine.Update(Engine.FixedStep);
            Thread.Sleep(1);
        }
        Assert.True(Check.CheckFinished, "the update check never ended");
    }
}
