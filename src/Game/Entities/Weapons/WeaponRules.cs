namespace Misc.Entities.Weapons;

/// <summary>What an authored weapon needs to fire at all.</summary>
internal static class WeaponRules
{
    public static string? Check(int bulletCount, Bullet? template)
    {
        if (bulletCount < 1) return $"a weapon needs at least 1 shot (BulletCount), got {bulletCount}";
        if (template is null) return "a weapon needs its projectile template (_bullet)";
        return null;
    }
}
