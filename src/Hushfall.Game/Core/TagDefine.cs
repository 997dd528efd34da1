/*
 * Holds tag names as compile-time string constants, so they can serve as case labels, and a
 * changed value reaches another assembly only when that assembly is rebuilt.
 */
namespace Hushfall.Game.Core;

/// <summary>Tag names; game code compares only the ones below the first group.</summary>
public static class TagDefine
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    /// <summary>
    /// Ground and Enemy also name layers in LayerDefine (10 and 15); a tag is text and a layer a
    /// number, so changing one leaves the other as it was.
    /// </summary>
    public const string Ground = "Ground";
    public const string Enemy = "Enemy";
    public const string EnemyBullet = "EnemyBullet";
    public const string Brick = "Brick";
    public const string BrickFacing = "BrickFacing";
    public const string BrickFacingNotOver = "BrickFacingNotOver";
    public const string Item_Scale = "Item_Scale";
    public const string Item_Bullet = "Item_Bullet";
    public const string Item_Star = "Item_Star";
    public const string Item_EggYoshi = "Item_EggYoshi";
    public const string Player_Bullet = "Player_Bullet";
    public const string MainCamera = "MainCamera";
    public const string Deadline = "Deadline";

    public const string M2_BotPlayer = "M2_BotPlayer";
    /// <summary>
    /// This text also ends EnemyBullet, Item_Bullet and Player_Bullet, so only a whole-string
    /// comparison tells them apart.
    /// </summary>
    public const string Bullet = "Bullet";
    public const string MissionItem = "MissionItem";
    public const string WeaponItem = "WeaponItem";
    public const string M2_ChangeObject = "M2_ChangeObject";
    public const string AttackCollider = "AttackCollider";
}
