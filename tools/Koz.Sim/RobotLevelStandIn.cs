namespace Koz.Sim;

// Until the levels land in Koz.Game.
public enum RobotLevel
{
    Easy,
    Normal,
    Strong,
}
