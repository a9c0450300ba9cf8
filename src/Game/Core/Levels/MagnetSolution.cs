using System.Numerics;
using Engine;
using Scripts.Shooting;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The designer's answer to a fire-button level, kept in the level file: where each magnet goes in the play plane.
/// Nothing in play reads it; the level checker and the play-through tests drag the magnets there.
/// </summary>
public sealed class MagnetSolution : MonoBehaviour, IContentCheck
{
    [SerializeField] private MagnetPlacement[] _places = Array.Empty<MagnetPlacement>();
    [SerializeField] private string _note = "";

    public IReadOnlyList<MagnetPlacement> Places => _places;

    /// <summary>What the shot does, for the designer reading the file or the checker's report.</summary>
    public string Note => _note;

    string? IContentCheck.CheckContent()
    {
        for (int i = 0; i < _places.Length; i++)
        {
            if (_places[i].Magnet is null) return $"place {i} names no magnet (\"Magnet\": {{\"$ref\": \"...\"}})";
            for (int j = 0; j < i; j++)
            {
                if (_places[j].Magnet == _places[i].Magnet) return $"places {j} and {i} both move the magnet \"{_places[i].Magnet!.name}\"";
            }
        }
        return null;
    }
}
