namespace Hushfall.Content.Level;

/// <summary>The five kinds of escape mission (the game's <c>MissionType</c> values).</summary>
public enum MissionKind
{
    BananaBox = 0,
    FindDoll = 1,
    PutoutCampfire = 2,
    OffFaucet = 3,
    Firefighting = 4,
}
