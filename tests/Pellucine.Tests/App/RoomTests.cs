using System.Reflection;
using System.Text.RegularExpressions;
using Pellucine.App;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

public class RoomTests
{
    /// <summary>
    /// Taken from the properties of SharedState by reflection, so a record added there comes under
    /// the ownership checks without an edit here.
    /// </summary>
    private static readonly Type[] WritableRecords =
        typeof(SharedState).GetProperties().Select(p => p.PropertyType).ToArray();

    [Fact]
    public void EachSharedRecordIsHandedWritableToOneRoomAtMost()
    {
        using var h = AppHarness.Create();
        // Pairs each room with its constructor parameter types, keeps the record types, and groups
        // by record. Distinct stops a room with several constructors from counting as several
        // writers; what remains is listed as "record: room, room" for the failure message.
        var writers = h.Menu.Rooms
            .SelectMany(r => r.GetType().GetConstructors().SelectMany(c => c.GetParameters()).Select(p => (Room: r.GetType().Name, p.ParameterType)))
            .Where(x => WritableRecords.Contains(x.ParameterType))
            .GroupBy(x => x.ParameterType)
            .Where(g => g.Select(x => x.Room).Distinct().Count() > 1)
            .Select(g => $"{g.Key.Name}: {string.Join(", ", g.Select(x => x.Room))}")
            .ToList();
        Assert.Empty(writers);
        // A room keeps no writable record it was not handed: its fields hold views or its own record only.
        foreach (var room in h.Menu.Rooms)
        {
            var handed = room.GetType().GetConstructors().SelectMany(c => c.GetParameters()).Select(p => p.ParameterType).ToHashSet();
            var kept = room.GetType().GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
                .Select(f => f.FieldType).Where(WritableRecords.Contains);
            // Types are compared exactly, so a field declared as a read-only view passes, while a
            // field of the record's own type needs a matching constructor parameter.
            Assert.All(kept, t => Assert.Contains(t, handed));
        }
    }

    [Theory]
    // record → the one room handed it writable
    [InlineData(typeof(TheaterIdentity), nameof(TheaterRoom))]
    [InlineData(typeof(UiStateRecord), nameof(Shell))]
    [InlineData(typeof(FrameRateRecord), nameof(Shell))]
    [InlineData(typeof(SourceFlags), nameof(MediaSources))]
    [InlineData(typeof(PcStreamFlags), nameof(PcStreamRoom))]
    [InlineData(typeof(FocusFlags), nameof(Viewers))]
    public void EachRecordOfARoomWithItsOperationsIsWritableThereOnly(Type record, string owner)
    {
        using var h = AppHarness.Create();
        // Comparing with a one-element array is stricter than the rule of one writer at most: a
        // record that no room is handed fails here too.
        var writers = h.Menu.Rooms.Where(r => r.GetType().GetConstructors().Any(c => c.GetParameters().Any(p => p.ParameterType == record)))
            .Select(r => r.GetType().Name);
        Assert.Equal(new[] { owner }, writers);
    }

    [Fact]
    public void TheFacadesNamesReadTheRoomsAndRecords()
    {
        using var h = AppHarness.Start();
        var m = h.Menu;
        m.Shared.Media.Path = "/v/a.mp4";
        m.Shared.Theater.Id = 7;
        m.ImageViewer.SlideshowIsPlaying = true;
        m.MediaSources.OriginalWebUrl = "http://127.0.0.1/page";
        Assert.Equal("/v/a.mp4", m.newVideoPath);
        Assert.Equal(7, m.theaterID);
        Assert.True(m.ImageViewerSlideshowIsPlaying);
        Assert.Equal("http://127.0.0.1/page", m.originalWebUrl);
        var state = m.GetStateSnapshot();
        Assert.Equal("/v/a.mp4", state["newVideoPath"]);
        Assert.Equal(7, state["theaterID"]);
        Assert.Equal(true, state["ImageViewerSlideshowIsPlaying"]);
        // Operations of a room stay callable by name on the façade.
        Assert.True(m.CallOperation(nameof(MenuScript.StopSlideshow)));
        Assert.False(m.ImageViewer.SlideshowIsPlaying);
        Assert.True(m.CallOperation(nameof(MenuScript.ResetRtPcStream)));
    }

    /// <summary>
    /// Code holding the façade reads a room's state by its names and changes it only through the owner's operations:
    /// no name of the façade can be written.
    /// </summary>
    [Fact]
    public void TheFacadesNamesAreReadOnly()
    {
        var settable = typeof(MenuScript).GetProperties(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(p => p.SetMethod != null && !p.Name.Contains('.'))
            .Select(p => p.Name)
            .ToList();
        Assert.Empty(settable);
    }

    /// <summary>
    /// A room is handed the other areas as contracts of commands and reads: no contract it is given has a property
    /// it could write another room's state through (what it changes elsewhere is the owner's command).
    /// </summary>
    [Fact]
    public void NoContractARoomIsHandedWritesAnotherRoomsState()
    {
        using var h = AppHarness.Create();
        var handed = h.Menu.Rooms.SelectMany(r => r.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == "Connect").Cast<MethodBase>()
                .Concat(r.GetType().GetConstructors()))
            .SelectMany(m => m.GetParameters()).Select(p => p.ParameterType)
            .Where(t => t.IsInterface)
            .Distinct()
            .ToList();
        Assert.Contains(typeof(IControlBars), handed);
        var writable = handed
            .SelectMany(t => new[] { t }.Concat(t.GetInterfaces()))
            .SelectMany(t => t.GetProperties().Where(p => p.SetMethod != null).Select(p => $"{t.Name}.{p.Name}"))
            .Distinct()
            .ToList();
        Assert.Empty(writable);
    }

    [Fact]
    public void TheControllerHoldsNoStateOfItsOwnOnlyItsRoomsRecordsAndServices()
    {
        using var h = AppHarness.Create();
        // The types a field of the controller may have: its rooms, the shared state, the list of
        // rooms, the services and the settings. Types are matched exactly, so a field declared as
        // a room's base type would be reported.
        var allowed = h.Menu.Rooms.Select(r => r.GetType())
            .Concat(new[] { typeof(SharedState), typeof(IReadOnlyList<object>), typeof(AppServices), typeof(AppSettings) })
            .ToHashSet();
        // Backing fields of automatic properties are non-public instance fields, so state hidden
        // in a property is caught as well. Static and inherited fields are outside these flags.
        var own = typeof(MenuScript).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !allowed.Contains(f.FieldType) && f.FieldType.Name != "BindingRecord")
            .Select(f => $"{f.FieldType.Name} {f.Name}")
            .ToList();
        Assert.Empty(own);
    }

    /// <summary>
    /// Every façade file but its own machinery: every member hands on to a room (or answers a room's contract by
    /// naming the operation), so none decides anything itself.
    /// </summary>
    [Fact]
    public void TheFacadeFilesHoldForwardersOnly()
    {
        var app = Path.Combine(RepoRoot(), "src", "Pellucine.App");
        // The binding, the state names and the operations by name are the façade's own machinery.
        var infrastructure = new[] { "MenuScript.Binding.cs", "MenuScript.State.cs", "MenuScript.Operations.cs" };
        var built = new[] { Path.Combine(app, "obj") + Path.DirectorySeparatorChar, Path.Combine(app, "bin") + Path.DirectorySeparatorChar };
        var files = Directory.GetFiles(app, "MenuScript.*.cs", SearchOption.AllDirectories)
            .Where(f => !built.Any(b => f.StartsWith(b, StringComparison.Ordinal)) && !infrastructure.Contains(Path.GetFileName(f)))
            .ToList();
        // Every area's façade files are read (the search did not miss a folder).
        var folders = files.Select(f => Path.GetFileName(Path.GetDirectoryName(f))).ToHashSet();
        Assert.Superset(new HashSet<string?> { "app", "theaters", "sources", "playback", "vr", "viewers", "pcstream" }, folders);
        var decision = new Regex(@"\b(if|else|for|foreach|while|do|switch|try|catch|return|yield|goto)\b");
        var literalOrComment = new Regex(@"//[^\n]*|@?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'");
        var found = files.SelectMany(f => File.ReadAllLines(f).Select((line, i) => (File: Path.GetFileName(f), Line: i + 1, Code: literalOrComment.Replace(line, ""))))
            .Where(x => decision.IsMatch(x.Code))
            .Select(x => $"{x.File}:{x.Line}: {x.Code.Trim()}")
            .ToList();
        Assert.Empty(found);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file; the parent
        // of the drive's root is null, which ends the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Pellucine.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
