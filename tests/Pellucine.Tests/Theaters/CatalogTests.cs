/*
 * Checks the TheaterCatalog lookups for theaters 1 to 24: family, player, names, screen box, and
 * the rules for moving from one theater to another. Rows holds the expected facts, one row per id,
 * and feeds the family test; the remaining tests carry their own numbers. The catalog is called
 * directly with plain ids, so no app is started and the tests need no order. Ids just outside the
 * range are tried too, because the yes/no questions and the lookups answer them differently.
 */
using Pellucine.App.Theaters;
using Xunit;

namespace Pellucine.Tests.Theaters;

public class CatalogTests
{
    // id, kind letter (R room, P plain, 3 360°, 1 180°, C custom, F flat player, A camera), player, packing on entry (- remembered)
    public static readonly TheoryData<int, char, string, string> Rows = new()
    {
        { 1, 'R', "mp", "-" }, { 2, 'R', "mp", "-" }, { 7, 'R', "mp", "-" }, { 14, 'R', "mp", "-" },
        { 15, 'P', "mp", "-" },
        { 16, '3', "mp360", "Off" }, { 17, '1', "mp180", "Off" }, { 18, '1', "mp180LR", "SideBySide" },
        { 19, '1', "mp180TB", "TopBottom" }, { 20, '3', "mp360LR", "SideBySide" }, { 21, '3', "mp360TB", "TopBottom" },
        { 22, 'C', "mp", "-" }, { 23, 'F', "UIMediaPlayer", "Off" }, { 24, 'A', "mp", "-" },
    };

    /// <summary>
    /// The kind letter alone yields the expected family flags. Row 18, for example, has kind '1'
    /// and packing SideBySide, so it must be a sphere, 180°, stereo and of type "vr", and must not
    /// count as the last normal theater.
    /// </summary>
    [Theory, MemberData(nameof(Rows))]
    public void Families_follow_the_kind_of_each_theater(int id, char kind, string player, string packing)
    {
        bool sphere = kind is '3' or '1';
        Assert.Equal(kind is 'R' or 'P' or 'C' or 'A', TheaterCatalog.IsScreenTheater(id));
        Assert.Equal(kind == 'R', TheaterCatalog.IsRoom(id));
        Assert.Equal(sphere, TheaterCatalog.IsSphere(id));
        Assert.Equal(kind == '3', TheaterCatalog.Is360(id));
        Assert.Equal(kind == '1', TheaterCatalog.Is180(id));
        Assert.Equal(kind == 'F', TheaterCatalog.IsFlatPlayer(id));
        Assert.Equal(kind == 'A', TheaterCatalog.IsCameraTheater(id));
        // Both halves are needed: rooms carry "-", which also differs from "Off", so testing the
        // packing alone would expect them to be stereo spheres.
        Assert.Equal(sphere && packing != "Off", TheaterCatalog.IsStereoSphere(id));
        Assert.Equal(kind is 'R' or 'P' or 'C' or 'A', TheaterCatalog.CountsAsLastNormal(id));
        Assert.Equal(player, TheaterCatalog.PlayerName(id));
        Assert.Equal(sphere ? "vr" : "normal", TheaterCatalog.TheaterType(id));
        // EntryPacking is nullable. Null turns into "-", which is a different answer from an
        // explicit "Off".
        Assert.Equal(packing, TheaterCatalog.Get(id).EntryPacking?.ToString() ?? "-");
        Assert.Equal(id <= 14 ? TheaterTab.Virtual : TheaterTab.Special, TheaterCatalog.Get(id).Tab);
    }

    [Fact]
    public void Every_number_belongs_to_exactly_one_family_and_none_outside_one_to_twenty_four()
    {
        // The range runs two past each end, so -1, 0, 25 and 26 must give a sum of 0. Rooms, 360°
        // and camera theaters are left out of the sum because they lie inside the three families
        // and would be counted twice.
        for (int id = -1; id <= 26; id++)
        {
            int families = (TheaterCatalog.IsScreenTheater(id) ? 1 : 0) + (TheaterCatalog.IsSphere(id) ? 1 : 0) + (TheaterCatalog.IsFlatPlayer(id) ? 1 : 0);
            Assert.Equal(TheaterCatalog.IsValid(id) ? 1 : 0, families);
        }
        // For a bad id the yes/no questions answer false and TryGet returns false, while Get and
        // the name lookups throw. Callers can therefore test an unchecked id but must not look it
        // up.
        foreach (var bad in new[] { 0, 25 })
        {
            Assert.False(TheaterCatalog.IsValid(bad));
            Assert.False(TheaterCatalog.IsRoom(bad) || TheaterCatalog.Is360(bad) || TheaterCatalog.Is180(bad) || TheaterCatalog.IsCameraTheater(bad) || TheaterCatalog.CountsAsLastNormal(bad));
            Assert.Throws<ArgumentOutOfRangeException>(() => TheaterCatalog.Get(bad));
            Assert.Throws<ArgumentOutOfRangeException>(() => TheaterCatalog.PlayerName(bad));
            Assert.Throws<ArgumentOutOfRangeException>(() => TheaterCatalog.EntryOperationName(bad));
            Assert.False(TheaterCatalog.TryGet(bad, out _));
        }
    }

    [Fact]
    public void Theater_twenty_three_is_normal_but_never_the_last_normal_theater()
    {
        // Theater 23 shows that the type "normal" does not decide CountsAsLastNormal; its
        // neighbours 22 and 24 do count, so the exception covers 23 alone among the three.
        var t = TheaterCatalog.Get(23);
        Assert.Equal("normal", t.TheaterType);
        Assert.Equal(TheaterTypeGroup.Normal, t.TypeGroup);
        Assert.False(t.CountsAsLastNormal);
        Assert.True(TheaterCatalog.CountsAsLastNormal(22) && TheaterCatalog.CountsAsLastNormal(24));
    }

    [Fact]
    public void Names_of_objects_buttons_and_operations()
    {
        Assert.Equal("Theater1", TheaterCatalog.SceneObjectName(1));
        Assert.Equal("Theater23_UIPlayerCanvas", TheaterCatalog.SceneObjectName(23));
        Assert.Equal("Theater24_AR", TheaterCatalog.SceneObjectName(24));
        Assert.Equal("btnTheater9", TheaterCatalog.TouchButtonName(9));
        Assert.Equal("VrBtnTheater24", TheaterCatalog.VrButtonName(24));
        // The comparison is case-sensitive: operation 16 begins with a small s and 17 with a
        // capital. Building both from one pattern would break one of them.
        Assert.Equal("setTheater16", TheaterCatalog.EntryOperationName(16));
        Assert.Equal("SetTheater17", TheaterCatalog.EntryOperationName(17));
        Assert.Equal("ChangeToTheater22", TheaterCatalog.ChangeRoutineName(22));
        Assert.Equal(24, TheaterCatalog.SceneObjectNames.Distinct().Count());
        // Comparing sets works in both directions: a listed player that no theater uses fails, and
        // so does a theater naming an unlisted player.
        Assert.Equal(PlayerNames.All.ToHashSet(), TheaterCatalog.All.Select(t => t.PlayerName).ToHashSet());
    }

    [Fact]
    public void Flat_screen_boxes_exist_only_where_there_is_a_flat_screen_and_the_plain_box_is_shared()
    {
        for (int id = 1; id <= 24; id++)
            Assert.Equal(TheaterCatalog.IsScreenTheater(id), TheaterCatalog.Get(id).Box != null);
        // The box is compared by value, so an edit to the plain size must reach 15, 22 and 24
        // together.
        Assert.Equal(TheaterCatalog.Get(15).Box, TheaterCatalog.Get(22).Box);
        Assert.Equal(TheaterCatalog.Get(15).Box, TheaterCatalog.Get(24).Box);
        Assert.Equal((2.86f, 1.7f), TheaterCatalog.Get(24).Box);
    }

    /// <summary>
    /// Packing 0 is mono, 1 side by side and 2 top/bottom. The 180° group is 17, 18, 19 and the
    /// 360° group is 16, 20, 21, so 21 with packing 1 goes to 20, not to 18.
    /// </summary>
    [Theory]
    // current, packing → target: the stereo choice moves between the spheres of one group
    [InlineData(18, 0, 17)] [InlineData(19, 0, 17)] [InlineData(20, 0, 16)] [InlineData(21, 0, 16)]
    [InlineData(17, 1, 18)] [InlineData(19, 1, 18)] [InlineData(16, 1, 20)] [InlineData(21, 1, 20)]
    [InlineData(17, 2, 19)] [InlineData(18, 2, 19)] [InlineData(16, 2, 21)] [InlineData(20, 2, 21)]
    public void Stereo_choice_moves_to_the_sphere_of_its_packing(int current, int packing, int target) =>
        Assert.Equal(target, TheaterCatalog.SphereForStereoChoice(current, packing));

    [Fact]
    public void Stereo_choice_outside_the_spheres_or_to_the_same_packing_moves_nowhere()
    {
        // Three separate reasons for null: 5 is not a sphere, 18 is already side by side, and 7 is
        // not a known packing.
        Assert.Null(TheaterCatalog.SphereForStereoChoice(5, 1));
        Assert.Null(TheaterCatalog.SphereForStereoChoice(18, 1));
        Assert.Null(TheaterCatalog.SphereForStereoChoice(16, 7));
        Assert.Equal(new int?[] { 17, 17, 16, 16 }, new[] { 18, 19, 20, 21 }.Select(TheaterCatalog.MonoSphereForPcStream).ToArray());
        // 16 is already mono, so there is nothing to move to and the answer is null rather than
        // 16.
        Assert.Null(TheaterCatalog.MonoSphereForPcStream(16));
    }

    /// <summary>
    /// Going forward, VR skips 23, a missing camera skips 24, and the end wraps to 1. From 22 in VR
    /// without a camera both are skipped, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(5, false, true, 6)] [InlineData(21, true, true, 22)]
    [InlineData(22, false, true, 23)] [InlineData(22, true, true, 24)] [InlineData(22, true, false, 1)]
    [InlineData(23, false, true, 24)] [InlineData(23, false, false, 1)] [InlineData(24, true, true, 1)]
    public void Next_theater(int current, bool vr, bool camera, int expected) => Assert.Equal(expected, TheaterCatalog.NextTheater(current, vr, camera));

    /// <summary>
    /// The same skips apply backwards. From 1 the walk wraps to 24 with a camera, to 23 without
    /// one, and to 22 when VR rules out 23 as well.
    /// </summary>
    [Theory]
    [InlineData(5, false, true, 4)] [InlineData(1, false, true, 24)] [InlineData(1, true, false, 22)] [InlineData(1, false, false, 23)]
    [InlineData(24, true, true, 22)] [InlineData(24, false, true, 23)] [InlineData(23, false, true, 22)]
    public void Previous_theater(int current, bool vr, bool camera, int expected) => Assert.Equal(expected, TheaterCatalog.PreviousTheater(current, vr, camera));
}
