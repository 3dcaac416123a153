/*
 * Checks the trash pieces: a tap on one lying on the sand, the tint and settings that copies take
 * from a template, the shot count a piece waits for, and the pulsing outline. The tap test uses
 * BeachRig, the copy and outline tests build what they need in an otherwise empty host, and the
 * shot requirement is tested as a plain object. Tints and outline thickness are read only after
 * the host has stepped, because the components do their work there.
 */
using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Pieces;

public sealed class TrashPieceTests
{
    /// <summary>
    /// None of these is white, so a tinted copy can be told from one that kept its sprite's own
    /// colours.
    /// </summary>
    private static readonly Color[] Tints = [Color.FromHex("#E8483B"), Color.FromHex("#34A853"), Color.FromHex("#2F8FE0")];

    [Fact]
    public void A_tap_on_a_piece_lying_on_the_sand_lands_on_it_and_changes_nothing()
    {
        using var rig = BeachRig.Start();
        var before = rig.Piece.Transform.Position;

        rig.Tap(rig.Piece);

        Assert.Same(rig.Piece, rig.LastTapped?.GameObject);
        Assert.Equal("Trash_Tincan", rig.Piece.GetComponent<ClickOnWrongTrash>()!.m_name);
        Assert.Equal(0, rig.State.Score);
        // Nothing is thrown here, so 1 is the count before any shot and the tap must not raise it.
        Assert.Equal(1, rig.State.numberOfShots);
        Assert.False(rig.State.hasThrownTrash);
        Assert.True(rig.Piece.ActiveSelf);
        Assert.Equal(before, rig.Piece.Transform.Position);
        Assert.Null(rig.Piece.Transform.Parent);
    }

    private static GameObject Template(bool differentColors, Color[] tints)
    {
        var templates = new GameObject("Templates");
        // The switched-off parent keeps the template itself out of play while its own active flag
        // stays on.
        templates.SetActive(false);
        var piece = new GameObject("Trash_glass_bottle", templates.Transform);
        piece.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Trash_glass_bottle");
        var trash = piece.AddComponent<TrashController>();
        trash.trash_name = "Trash_glass_bottle";
        trash.m_hasDifferentColors = differentColors;
        // The list is a fresh copy, so a piece that changed its colours would not alter the shared
        // Tints.
        trash.m_trashColors = new List<Color>(tints);
        trash.m_trashFrequency = 7;
        trash.m_requiredShots = new ShotsRequirement { hasShotsRequirement = true, requiredShots = 6 };
        return piece;
    }

    [Theory]
    [InlineData(true, 3, 2)]   // tinted: only the piece's colours, more than one of them across copies
    [InlineData(false, 3, 1)]  // not tinted: every copy keeps its sprite's own colours
    [InlineData(true, 0, 1)]   // tinted but without colours: kept too
    public void Copies_of_a_piece_take_a_tint_among_its_colours(bool differentColors, int tintCount, int minDistinct)
    {
        using var host = GameHosts.With(() => { });
        var template = Template(differentColors, Tints[..tintCount]);
        var seen = new HashSet<Color>();
        // One copy proves little about a random choice. With three equally likely tints, 24 copies
        // would all match only about once in 94 billion runs.
        for (int i = 0; i < 24; i++)
        {
            var copy = GameObject.Instantiate(template);
            host.Step();
            seen.Add(copy.GetComponent<SpriteRenderer>()!.Color);
        }
        // With no colours to choose from, a tinted piece is expected to stay white, just like an
        // untinted one.
        var allowed = differentColors && tintCount > 0 ? Tints[..tintCount] : [Color.White];
        Assert.Subset(new HashSet<Color>(allowed), seen);
        Assert.True(seen.Count >= minDistinct);
    }

    [Fact]
    public void A_copy_keeps_its_name_weight_and_shot_requirement_as_its_own()
    {
        using var host = GameHosts.With(() => { });
        var template = Template(false, Tints);
        var copy = GameObject.Instantiate(template).GetComponent<TrashController>()!;
        var original = template.GetComponent<TrashController>()!;

        Assert.Equal("Trash_glass_bottle", copy.trash_name);
        Assert.Equal(7, copy.m_trashFrequency);
        Assert.True(copy.m_requiredShots.hasShotsRequirement);
        Assert.Equal(6, copy.m_requiredShots.requiredShots);
        // The requirement is a reference type, so a copy sharing it would change along with the
        // template.
        Assert.NotSame(original.m_requiredShots, copy.m_requiredShots);
    }

    [Theory]
    [InlineData(false, 6, 1, true)]
    [InlineData(true, 6, 5, false)]
    [InlineData(true, 6, 6, true)]
    [InlineData(true, 6, 12, true)]
    public void A_piece_with_a_shot_requirement_waits_for_that_many_shots(bool has, int required, int shots, bool placeable)
    {
        // The count is inclusive, so 6 shots satisfy a requirement of 6 while 5 do not; without
        // the flag the number is ignored and 1 shot is enough.
        var requirement = new ShotsRequirement { hasShotsRequirement = has, requiredShots = required };
        Assert.Equal(placeable, requirement.IsMetAt(shots));
    }

    [Fact]
    public void The_outline_pulses_up_and_down_in_half_seconds_until_stopped()
    {
        using var host = GameHosts.With(() => { });
        var piece = new GameObject("Piece");
        var renderer = piece.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprites.Get("Trash_Tincan");
        var trash = piece.AddComponent<TrashController>();
        host.Step();
        var outline = trash.m_trash_mat!;
        // The pulse must change the very material the renderer draws with, or the thickness
        // sampled below would say nothing about the screen.
        Assert.Same(renderer.Material, outline);

        trash.StartTrashFocus(TrashController.MIN_TRASH_OUTLINE, TrashController.MAX_TRASH_OUTLINE);
        var series = new List<float>();
        // Sixty frames of 0.02 s last 1.2 s: one rise, one fall and the start of the next rise.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            series.Add(outline.Thickness);
        }
        // Up for half a second (25 frames of 0.02 s), down for the next half, up again.
        int peak = series.IndexOf(series.GetRange(0, 40).Max());
        // The search starts at the peak and IndexOf counts from there, so peak is added back.
        // GetRange throws if the peak lies beyond index 30, as only 60 samples exist.
        int trough = peak + series.GetRange(peak, 30).IndexOf(series.GetRange(peak, 30).Min());
        Assert.InRange(peak, 22, 26);
        Assert.InRange(trough - peak, 23, 27);
        // A frame need not land exactly on a turning point, so one unit of slack is allowed at
        // both ends.
        Assert.InRange(series[peak], 19f, 20f);
        Assert.InRange(series[trough], 1f, 2f);
        Assert.True(series[trough + 3] > series[trough]);
        Assert.True(trash.IsFocusing);

        trash.StopTrashFocus();
        host.Step();
        Assert.Equal(0f, outline.Thickness);
        Assert.False(trash.IsFocusing);
    }

    [Fact]
    public void A_pulse_without_width_idles_instead_of_hanging()
    {
        using var host = GameHosts.With(() => { });
        var trash = new GameObject("Piece").AddComponent<TrashController>();
        host.Step();
        // Equal ends leave no distance to travel, so a loop waiting for progress would never
        // yield; RunFrames returning at all is part of the check.
        trash.StartTrashFocus(5f, 5f);
        host.RunFrames(10);
        Assert.True(trash.IsFocusing);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
