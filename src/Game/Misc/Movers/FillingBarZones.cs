using System.Numerics;
using Engine;

namespace Misc.Movers;

/// <summary>Divides a progress bar into equal zones with dividers between its two boards.</summary>
public sealed class FillingBarZones : MonoBehaviour
{
    public RectTransform? LeftBoard;
    public RectTransform? RightBoard;
    public RectTransform? templateLine;
    public List<RectTransform> inGame = new();

    /// <summary>Places <paramref name="count"/> dividers evenly and returns the share of one zone.</summary>
    public float SetLines(int count)
    {
        for (int i = 0; i < inGame.Count; i++)
        {
            if (inGame[i].IsAlive()) Destroy(inGame[i].gameObject);
        }
        inGame.Clear();
        float r = 1f / (count + 1);
        if (count <= 0 || LeftBoard is null || RightBoard is null || templateLine is null) return r;
        Vector3 left = LeftBoard.transform.localPosition;
        float step = r * Vector3.Distance(left, RightBoard.transform.localPosition);
        for (int i = 1; i <= count; i++)
        {
            RectTransform line = Instantiate(templateLine, transform);
            line.transform.localPosition = new Vector3(left.X + step * i, left.Y, 0f);
            inGame.Add(line);
            line.gameObject.SetActive(true);
        }
        return r;
    }
}
