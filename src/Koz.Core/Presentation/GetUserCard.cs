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
    public int[] SlotCounterOne = new int[4];
    public int[] SlotCounterTwo = new int[4];
    public void ReTransform(int CUserId, float Speed, int WithoutTypes) { }
    public void ReTransformWithTypes(int CUserId, float Speed, int WithTypes) { }
    public void ReFirstPos(int CUserId, float Speed, int BeginSound) { }
    public SceneObject? AddCard(MyCard C, int UserId, int Sort) => null;
    public SceneObject? GetMyUser(int UserId) => Engine.Find("User" + (UserId is 2 or 3 or 4 ? UserId : 1));
}
