namespace Tandlewick.Meta.Missions;

/// <summary>Kept for its kind; the mission list never offers it.</summary>
public sealed class ConnectToFBMission : Mission
{
    public ConnectToFBMission(int reward) : base("connecttofb", 0, 1, reward)
    {
        Type = MissionType.ConnectToFB;
        Update();
    }

    public override string Title => "Connect to Facebook";

    public override void Update() { }
}
