using Engine;
using Microsoft.Extensions.ObjectPool;

namespace Misc.Entities.Weapons;

/// <summary>
/// A weapon's projectiles: made up front for every shot the weapon has, handed out at the fire point and taken back
/// when their flight ends, so that a shot instantiates nothing.
/// </summary>
internal sealed class ProjectilePool<T> where T : Bullet
{
    private readonly ObjectPool<T> _pool;
    private readonly Action<Bullet> _release;

    public ProjectilePool(Func<T> create, Action<T> get, Action<T> put, int size)
    {
        Get = get;
        _pool = new DefaultObjectPool<T>(new Policy(create, put), Math.Max(1, size));
        _release = b => _pool.Return((T)b);
        var warm = new T[Math.Max(0, size)];
        for (int i = 0; i < warm.Length; i++) warm[i] = _pool.Get();
        for (int i = 0; i < warm.Length; i++) _pool.Return(warm[i]);
    }

    private Action<T> Get { get; }

    /// <summary>A projectile at the fire point, active, on a fresh flight that ends back in this pool.</summary>
    public T Take()
    {
        T bullet = _pool.Get();
        Get(bullet);
        bullet.BeginFlight(_release);
        return bullet;
    }

    private sealed class Policy(Func<T> create, Action<T> put) : IPooledObjectPolicy<T>
    {
        public T Create() => create();

        // A projectile destroyed with its level is not kept.
        public bool Return(T obj)
        {
            if (!obj.IsAlive()) return false;
            put(obj);
            return true;
        }
    }
}
