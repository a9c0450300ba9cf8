using System.Numerics;
using Engine;

namespace Quillmoor.Characters;

/// <summary>
/// The aim a fire-button level gives the player's gun. In these levels the finger carries magnets, not the gun:
/// the character stands posed along this aim from the moment the level is built, and the preview line and the shot
/// leave along it.
/// </summary>
public sealed class FixedAim : MonoBehaviour
{
    [SerializeField] private Player _player = null!;
    /// <summary>The way the shot leaves the gun, in the plane of play.</summary>
    [SerializeField] private Vector2 _aim = new(1f, 0f);

    public Vector2 Aim => _aim.LengthSquared() > 0f ? Vector2.Normalize(_aim) : Vector2.Zero;

    protected override void Start() => _player.Aim(new Vector3(_aim.X, _aim.Y, 0f));
}
