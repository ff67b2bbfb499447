using Koz.Engine;

namespace Koz;

/// <summary>Turns the seats' hands into card objects on the table.</summary>
public sealed class GetUserCard : Component
{
    public List<MyUserStr> AllUser = new();
    public CardProperties CP = null!;
    public MyFunction MyFnc = null!;

    // Stand-in: the layout comes with the presentation; these keep the hand flow running.
    public void CardGeneratePos(int CUserId, int BeginSound) { }
    public void CreateNullCard() { }
}
