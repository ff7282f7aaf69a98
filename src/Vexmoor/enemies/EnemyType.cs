namespace Vexmoor.Enemies;

/// <summary>
/// The kind of an enemy: picks its balance record (starting health) and is what the kill
/// statistics count. Authored on templates and stored by number, so values never move.
/// 28 to 31 are the four bosses.
/// </summary>
public enum EnemyType
{
    GreenSlime = 0,
    PinkSlime = 1,
    YellowSlime = 2,
    YellowSlimeSkull = 3,
    ExplodingSlime = 4,
    Wolf = 5,
    RedWolf = 6,
    BatNormal = 7,
    BatOwl = 8,
    BatReaper = 9,
    GoldenBat = 10,
    BossBatReaper = 11,
    BossBatOwl = 12,
    EvilChest = 13,
    Eyeball = 14,
    Frank = 15,
    Ghost = 16,
    Zombie = 17,
    PlantGreen = 18,
    PlantPurple = 19,
    PlantRed = 20,
    Skeleton = 21,
    Spider = 22,
    Vampire = 23,
    BeardWoman = 24,
    Clown = 25,
    Monkey = 26,
    StrongMan = 27,
    BossKnight = 28,
    BossTree = 29,
    BossReaper = 30,
    BossDevil = 31,
    BatDevil = 32,
    Tiger = 33,
    MiniPinkSlime = 34,
}
