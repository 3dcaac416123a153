/*
 * Checks that KeptSolve, which may reuse an earlier answer, agrees with a fresh PullSolver search.
 * Each sequence puts several questions to one KeptSolve, and every answer is compared bit by bit
 * with a new search on the same inputs. The sequences vary one thing at a time, such as target,
 * window, entry angle or gravity.
 */
using System.Numerics;
using TidyTide.Game.Shot.Autoplay;

namespace TidyTide.Tests.Game.Shot;

/// <summary>The aim's kept answer is always the one a fresh search gives for the same question.</summary>
public sealed class KeptSolveTests
{
    private static readonly Vector2 Power = new(5.2f * 8.6f, 5.2f * 8.6f);
    private static readonly PullSolver.Window FirstThrow = new(0.3f, 0.5f, 0.6f, 0.8f);

    /// <summary>
    /// The defaults let a sequence spell out only what differs from an ordinary throw.
    /// </summary>
    public readonly record struct Question(Vector2 Start, Vector2 Target, PullSolver.Window? Window = null, float Entry = PullSolver.PreferredEntryDegrees, float GravityY = -14f);

    /// <summary>
    /// Sequences come back to an earlier question after a different one, so an answer kept too
    /// long, or matched on too few inputs, would show up.
    /// </summary>
    public static TheoryData<string, Question[]> Sequences => new()
    {
        { "the same throw asked again and again", [new(new(0f, -3f), new(4f, -1f)), new(new(0f, -3f), new(4f, -1f)), new(new(0f, -3f), new(4f, -1f))] },
        { "a drifting bin", [new(new(0f, -3f), new(4f, -1f)), new(new(0f, -3f), new(4.01f, -1f)), new(new(0f, -3f), new(4.02f, -1f)), new(new(0f, -3f), new(4.01f, -1f))] },
        { "the first throw's window comes and goes", [new(new(0f, -3f), new(4f, -1f), FirstThrow), new(new(0f, -3f), new(4f, -1f)), new(new(0f, -3f), new(4f, -1f), FirstThrow)] },
        { "a lid asks a steeper entry", [new(new(0f, -3f), new(5f, 0f)), new(new(0f, -3f), new(5f, 0f), Entry: 72f), new(new(0f, -3f), new(5f, 0f))] },
        { "a bin behind the piece, then ahead", [new(new(2f, -3f), new(1f, -1f)), new(new(0f, -3f), new(1f, -1f)), new(new(2f, -3f), new(1f, -1f))] },
        { "minus zero is another question than zero", [new(new(0f, -3f), new(4f, 0f)), new(new(-0f, -3f), new(4f, -0f)), new(new(0f, -3f), new(4f, 0f))] },
        { "gravity turned off, then back", [new(new(0f, -3f), new(4f, -1f)), new(new(0f, -3f), new(4f, -1f), GravityY: 0f), new(new(0f, -3f), new(4f, -1f))] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_answer_equals_a_fresh_search(string what, Question[] questions)
    {
        // Shared by the whole sequence; a new one per question would have nothing kept to get
        // wrong.
        var kept = new KeptSolve();
        for (int i = 0; i < questions.Length; i++)
        {
            var q = questions[i];
            bool fresh = PullSolver.Solve(q.Start, q.Target, q.GravityY, Power, q.Window, out var freshPull, out float freshFlight, q.Entry);
            bool answer = kept.Solve(q.Start, q.Target, q.GravityY, Power, q.Window, out var pull, out float flight, q.Entry);
            var where = $"{what}, question {i + 1}";
            Assert.True(fresh == answer, where);
            // Pull and flight must match even when both searches find no solution, so the out
            // values of a failure are part of the promise.
            Assert.True(Bits(freshPull) == Bits(pull), $"{where}: pull {pull} against {freshPull}");
            Assert.True(BitConverter.SingleToInt32Bits(freshFlight) == BitConverter.SingleToInt32Bits(flight), $"{where}: flight {flight} against {freshFlight}");
        }
    }

    /// <summary>
    /// Plain float equality treats 0 and -0 as equal and NaN as unequal to itself; comparing the
    /// bits tells the first pair apart and accepts an identical NaN.
    /// </summary>
    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
}
