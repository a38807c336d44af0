using System.Collections;
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Weapon;

public sealed partial class SniperAndBallisticsSystem
{
    /// <summary>Visible bullet speed in metres per real second at virtual time scale 1.</summary>
    public const float BulletTimeVisibleSpeed = 360f;

    bool skipRequested;

    /// <summary>The player's skip: the bullet reaches the end of its path at once (every hit still counts) and the view comes back.</summary>
    public void SkipBulletTime() { if (m_isBulletTimeRunning) skipRequested = true; }

    /// <summary>The slow-motion replay of a recorded path: the clock drops to 0.01 while the visible bullet travels the path
    /// in real time, raising each point's contact events as it gets there.</summary>
    public IEnumerator BulletTime(List<BulletPoint> path, BulletProperties properties, Transform? bulletTimeFireTransform, Transform bulletTransform, Transform hitTarget)
    {
        m_isBulletTimeRunning = true;
        skipRequested = false;
        BulletTimeUtility.SetActualTimescale(BT_GENERALTIMESCALE);

        bulletTransform.SceneObject.SetActive(true);
        if (path.Count > 1)
        {
            var look = path[1].m_origin - path[0].m_origin;
            if (look.LengthSquared() >= 1e-10f) bulletTransform.Rotation = Vec.LookRotation(look);
        }
        // The test flew from the system's fire point; the visible bullet leaves the muzzle.
        if (path.Count > 0 && bulletTimeFireTransform != null) path[0].m_origin = bulletTimeFireTransform.Position;
        var start = path.Count > 0 ? path[0].m_origin : bulletTransform.Position;
        bulletTransform.Position = start;

        float total = Vector3.Distance(hitTarget.Position, start);
        s_bulletTimeStarted?.Invoke(bulletTransform, hitTarget, path, total);

        bool firstFrame = true;
        bool pathFinished = false;
        foreach (var point in path)
        {
            var current = point.m_origin;
            var next = point.m_origin + point.m_direction;
            float duration = point.m_direction.Length() / BulletTimeVisibleSpeed;
            if (point.m_direction.LengthSquared() >= 1e-10f) bulletTransform.Rotation = Vec.LookRotation(point.m_direction);

            if (BulletTimeSkipPoint || skipRequested)
            {
                bulletTransform.Position = next;
                s_bulletTimeUpdated?.Invoke(Vector3.Distance(start, next), total);
            }
            else
            {
                float j = 0f;
                while (j < 1f && !skipRequested)
                {
                    if (!firstFrame) j += duration > 0f ? Time.UnscaledDeltaTime / duration * BulletTimeVirtualTimescale : 1f;
                    firstFrame = false;
                    var at = current + (next - current) * Mathf.Clamp01(j);
                    bulletTransform.Position = at;
                    s_bulletTimeUpdated?.Invoke(Vector3.Distance(start, at), total);
                    yield return null;
                }
            }

            if (!pathFinished && Vector3.Distance(bulletTransform.Position, hitTarget.Position) < 1f)
            {
                pathFinished = true;
                s_bulletTimePathFinished?.Invoke();
            }
            CheckForHitEvents(point);
        }

        bulletTransform.SceneObject.SetActive(false);
        if (!skipRequested) yield return new WaitForSecondsRealtime(BulletTimeWaitBeforeResettingTimescale);
        BulletTimeUtility.ResetActualTimescale();
        if (!skipRequested) yield return new WaitForSecondsRealtime(BulletTimeWaitBeforeEnding);
        skipRequested = false;
        s_bulletTimeEnded?.Invoke();
        BulletTimeVirtualTimescale = 1f;
        m_isBulletTimeRunning = false;
    }
}
