/*
 * Keeps what GetUserCard needs to move a card object after the deal: CardGeneratePos fills it in,
 * ReFirstPos and ReTransform read the home place and scale back, and InHand matches Type and
 * Values against the seat's hand list.
 */
using System.Numerics;
using Koz.Engine;

namespace Koz;

/// <summary>The card view record on every card object of a hand.</summary>
public sealed class CardValues : Component
{
    public int Index = -1;
    public int Type = -1;
    public int Values = -1;
    /// <summary>
    /// Seat id from 1, one above the seat's index in AllUser; -1 until the deal sets it.
    /// </summary>
    public int User = -1;
    public bool IsSelected;
    /// <summary>
    /// Home place relative to the seat's anchor; FollowScreen shifts its Y when the screen's middle
    /// moves.
    /// </summary>
    public Vector3 FirstPos;
    public Vector3 FirstScale = Vector3.One;
    public SceneObject? TypeIcon;
    public int CardId;
    public int Slot;

    public void SetType(int v) => Type = v;
    public int GetTypes() => Type;
    public void SetValues(int v) => Values = v;
    public int GetValues() => Values;
    public void SetUser(int v) => User = v;
    public int GetUser() => User;
    public void SetIndex(int v) => Index = v;
    public int GetIndex() => Index;
    public void SetCardId(int v) => CardId = v;
    public int GetCardId() => CardId;
    public void SetFirstPos(Vector3 v) => FirstPos = v;
    public Vector3 GetFirstPos() => FirstPos;
    public void SetFirstScale(Vector3 v) => FirstScale = v;
    public Vector3 GetFirstScale() => FirstScale;
    public void SetSlotNumber(int v) => Slot = v;
    public int GetSlotNumber() => Slot;
    public void SetTypeIcon(SceneObject? v) => TypeIcon = v;
    public SceneObject? GetTypeIcon() => TypeIcon;
}
