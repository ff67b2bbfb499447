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

    /// <summary>A rig asking a local server, with a short time limit so a silent server ends quickly.</summary>
    public static UpdateRig Against(LoopbackServer server, string code = Code) =>
        new(server.Url(), new GuardedHttpClient(TimeSpan.FromMilliseconds(300)), code);

    /// <summary>Runs updates until the check has ended; the bound only guards against a hang.</summary>
    public void RunCheck()
    {
        var bound = Stopwatch.StartNew();
        while (!Check.CheckFinished && bound.Elapsed < TimeSpan.FromSeconds(20))
        {
            Engine.Update(Engine.FixedStep);
            Thread.Sleep(1);
        }
        Assert.True(Check.CheckFinished, "the update check never ended");
    }
}
