namespace Koz.Game.Tests.Robots;

/// <summary>
/// A robot's card to a trick another seat led, at a position reached by play. Ducks lists the robot's
/// duck records expected after its choice, as leader and suit ("0h"); null leaves them unchecked.
/// </summary>
public sealed record FollowRow(string Name, string Expect, PlayedPosition At, string? Ducks = null)
{
    public override string ToString() => Name;

    public void Check()
    {
        var card = PlayedPosition.Show(At.Ask());
        var text = $"{Name}: {card}";
        if (Ducks != null)
        {
            var ducks = new List<string>();
            for (var leader = 0; leader < 4; leader++)
                foreach (var suit in "chsd")
                    if (At.Robot.HasDucked(leader, PlayedPosition.Suit(suit))) ducks.Add($"{leader}{suit}");
            text += $" ducks [{string.Join(' ', ducks)}]";
            Assert.Equal($"{Name}: {Expect} ducks [{Ducks}]", text);
        }
        else Assert.Equal($"{Name}: {Expect}", text);
    }
}
