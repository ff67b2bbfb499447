using Koz.Engine;

namespace Koz.Tests.Ads;

/// <summary>A frame handler that counts the input it is left with, as the table's own handlers would see it.</summary>
public sealed class InputProbe : Component, IFrameHandler
{
    public int Escapes;
    public int PointerEvents;

    public void OnFrame(float dt)
    {
        if (Engine.Input.KeyDown("Escape")) Escapes++;
        PointerEvents += Engine.Input.PointerEvents.Count;
    }
}
