using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The flow of power from an immortal into the central village: its children, the sparks, set off one
/// after another from beside the immortal and fly into the village; then the effect goes back to its pool.
/// </summary>
public class EffectLife : Component
{
    private const float FlightTime = 0.5f;
    private static readonly WaitForSecondsRealtime BetweenStarts = new(0.1f);
    private static readonly WaitForSecondsRealtime Linger = new(2f);

    public List<GameObject>? ListPoint;

    public void Show(Vector2 star, Vector2 end)
    {
        if (ListPoint == null)
        {
            ListPoint = new List<GameObject>(Transform.ChildCount);
            for (var i = 0; i < Transform.ChildCount; i++) ListPoint.Add(Transform.GetChild(i).GameObject);
        }
        for (var i = 0; i < ListPoint.Count; i++)
        {
            var x = i % 2 == 0 ? star.X + 0.1f * i : star.X - 0.1f * i;
            ListPoint[i].Transform.Position = new Vector3(x, star.Y, 0f);
            ListPoint[i].SetActive(false);
        }
        GameObject.SetActive(true);
        StartCoroutine(Fly(new Vector3(end, 0f)));
    }

    private IEnumerator<object?> Fly(Vector3 end)
    {
        for (var i = 0; i < ListPoint!.Count; i++)
        {
            var point = ListPoint[i];
            point.SetActive(true);
            point.Transform.DOMove(end, FlightTime).SetUpdate(true).OnComplete(() => point.SetActive(false));
            if (i < ListPoint.Count - 1) yield return BetweenStarts;
        }
        yield return Linger;
        PoolMgr.GetInstance().PushObj(CommonPath.EffectLife, GameObject);
    }
}
