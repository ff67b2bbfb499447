namespace Koz.Engine;

/// <summary>What a tween moves: the start is taken when the tween starts, then the eased progress is applied.</summary>
internal interface ITweenValue
{
    void Capture();
    void Apply(float progress);
}
