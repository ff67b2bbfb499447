namespace Koz.Game.Tests.Robots;

/// <summary>A robot's lead at a position reached by play; OpenAfter, when given, is whether trump is open once it is led.</summary>
public sealed record LeadRow(string Name, string Expect, PlayedPosition At, bool? OpenAfter = null)
{
    public override string ToString() => Name;

    public void Check()
    {
        var v = At.View;
        Assert.Equal(0, v.Trick.Count);
        var card = At.Robot.Lead(v);
        Assert.Equal($"{Name}: {Expect}", $"{Name}: {PlayedPosition.Show(card)}");
        Assert.Equal(0, At.Robot.LeadFallBacks);
        if (OpenAfter is { } open)
        {
            var s = At.State.Clone();
            Assert.True(s.Apply(GameAction.Play(card)));
            Assert.Equal(open, s.TrumpOpen);
        }
    }
}
