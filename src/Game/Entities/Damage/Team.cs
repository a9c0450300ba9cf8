namespace Misc.Entities.Damage;

/// <summary>Who a character fights for. Hostages are characters of the neutral team.</summary>
public enum Team
{
    Player = 0,
    Enemy = 1,
    Neutral = 2,
}
