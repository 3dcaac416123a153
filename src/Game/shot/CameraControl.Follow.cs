using System.Numerics;

namespace TidyTide.Game.Shot;

// The steps of the follow: zoom, glide, and the ground strips.
public sealed partial class CameraControl
{
    public void ZoomInCamera()
    {
        var cam = m_camera;
        if (cam is null) return;
        if (cam.OrthographicSize <= MAX_ZOOM_DISTANCE) cam.OrthographicSize -= ZOOM_STEP;
        if (cam.OrthographicSize <= MIN_ZOOM_DISTANCE) cam.OrthographicSize = MIN_ZOOM_DISTANCE;
    }

    public void ZoomOutCamera()
    {
        var cam = m_camera;
        if (cam is null) return;
        if (cam.OrthographicSize >= MIN_ZOOM_DISTANCE) cam.OrthographicSize += ZOOM_STEP;
        if (cam.OrthographicSize >= MAX_ZOOM_DISTANCE) cam.OrthographicSize = MAX_ZOOM_DISTANCE;
    }

    /// <summary>One step of the glide, once a next piece is announced, the first score is in and the camera is not there yet.</summary>
    public void StartTranslatingCamera()
    {
        if (!HasTrashPassedBin() || m_isFirstTrash || m_camHasReachedThrowable || !m_nextTrashReady) return;
        TranslateCamera(Transform.Position);
    }

    /// <summary>
    /// False while the current bin lies more than 5 behind the ball (or is not a bin at all):
    /// the camera must not leave the player's bin behind.
    /// </summary>
    public bool HasTrashPassedBin()
    {
        var bin = m_bin;
        if (bin is null || !bin.Exists()) return true;
        if (bin.GetComponent<CheckShot>() is null)
        {
            m_camHasReachedThrowable = false;
            return false;
        }
        var ball = m_ball ?? target?.GameObject;
        if (ball is null || !ball.Exists()) return true;
        var binPos = bin.Transform.Position;
        var ballPos = ball.Transform.Position;
        if (binPos.X < ballPos.X && Vector3.Distance(binPos, ballPos) > BIN_BEHIND_DISTANCE)
        {
            m_camHasReachedThrowable = false;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Moves a fifteenth of the gap between <paramref name="sourcePos"/> and the goal, the goal
    /// being the x that puts the next piece at 30 % of the view width.
    /// </summary>
    public void TranslateCamera(Vector3 sourcePos)
    {
        var cam = m_camera;
        if (cam is null) return;
        float halfWidth = cam.HalfWidth;
        float goal = m_nextTrashPos.X + halfWidth / TARGET_DIVISOR;

        var p = Transform.Position;
        bool wasShort = p.X < goal;
        if (wasShort)
        {
            p.X += MathF.Abs(goal - sourcePos.X) / GLIDE_DIVISOR;
            // A fifteenth of a gap this small no longer moves a float: the camera would creep
            // forever a few millionths short and never count as arrived.
            if (goal - p.X < ARRIVAL_GAP) p.X = goal;
            Transform.Position = p;
        }
        if (p.X >= goal)
        {
            // Land exactly on the goal, but only from the left: the camera never moves back, so
            // a goal behind it (a narrower window, a closer zoom) counts as reached where it is.
            if (wasShort) Transform.Position = p with { X = goal };
            m_camHasReachedThrowable = true;
            m_nextTrashReady = false;
            m_tutoRunning = true;
        }
        m_playerHasScored = true;
    }

    // The strip behind jumps one width ahead once the camera nears the middle of the strip ahead.
    // Two strips side by side take two steps: the first lands on the other strip, the swap makes
    // that one the strip behind, and the second step sends it on, so both end one width further.
    private void LeapfrogGrounds()
    {
        if (ground1 is null || ground2 is null) return;
        if (Transform.Position.X < ground2.Position.X - LEAPFROG_MARGIN) return;
        ground1.Position += new Vector3(size, 0f, 0f);
        (ground1, ground2) = (ground2, ground1);
    }
}
