using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Data;
using Pellucine.Platform.Text;
using Pellucine.Tests.Harness;
using Pellucine.Tests.Sources;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>
/// The scene's texts as the window's text path lays them out: every character of the app's own texts has a face, and
/// list rows showing what a user saved or picked (favourites, bookmarks, file names) keep each text inside its own
/// rectangle however long it is, so it never runs over other rows.
/// </summary>
public class SceneTextTests
{
    private static readonly string LongTitle = string.Concat(Enumerable.Repeat("A very long saved title ", 210))[..5000];
    private static readonly string LongAddress = "http://media.lan/" + new string('x', 1979) + ".mp4";

    /// <summary>Labels, key caps and symbols of the touch and VR menus, the keyboards and the browser's panels: none draws a missing-glyph box.</summary>
    [Fact]
    public void Every_character_of_the_scenes_texts_has_a_glyph()
    {
        using var h = ShellKit.Ready();
        var missing = new List<string>();
        int texts = 0;
        foreach (var o in h.World.Root.SelfAndDescendants())
        {
            if (o.GetComponent<Text>() is not { } text || string.IsNullOrEmpty(text.Value)) continue;
            texts++;
            var shaped = TextShaper.Default.Shape(text.Value, text.Style);
            for (int g = 0; g < shaped.GlyphCount; g++)
                if (shaped.Glyph[g] == 0) missing.Add($"{o.Parent?.Name}/{o.Name}: U+{char.ConvertToUtf32(text.Value, shaped.Cluster[g]):X4} in '{text.Value}'");
        }
        Assert.True(texts > 500, $"{texts} texts");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Favourites_rows_keep_a_five_thousand_character_title_and_a_long_address_inside_the_row(bool vr)
    {
        using var h = ShellKit.Ready();
        var id = h.Favourites.AddAddress(FavouritesTable.LanUrlTable, LongAddress).Value;
        h.Favourites.SetTitle(FavouritesTable.LanUrlTable, id, LongTitle);
        var arabic = h.Favourites.AddAddress(FavouritesTable.LanUrlTable, "http://media.lan/film.mp4").Value;
        h.Favourites.SetTitle(FavouritesTable.LanUrlTable, arabic, "فيلم عن البحر");
        if (vr) h.Menu.UpdateLanFavItems(); else h.Menu.UpdateTouchLanFavItems();
        h.Frames(1);
        var rows = h.Object(vr ? "VrLanFavContent" : "LanFavContent").Children.Where(r => r.ActiveSelf).ToList();
        Assert.Equal(2, rows.Count);
        AssertTextsInside(rows);
    }

    [Fact]
    public void Bookmark_rows_keep_a_long_title_and_address_inside_the_row()
    {
        using var h = ShellKit.Ready();
        h.Favourites.AddBookmark(LongTitle, LongAddress);
        h.Menu.WebViewUpdateBookmarksList();
        h.Frames(1);
        var rows = h.Object("WebviewBookmarksContent").Children.Where(r => r.ActiveSelf && r.Name.StartsWith("WebviewBookmarkItemRow", StringComparison.Ordinal)).ToList();
        Assert.Single(rows);
        AssertTextsInside(rows);
    }

    [Fact]
    public void A_long_file_name_is_shortened_in_its_file_dialog_row()
    {
        using var tree = new TempTree("home/", "config/", "films/", "films/" + new string('n', 200) + " 中文 عربي.mp4");
        var h = new DialogHarness(new LocalFileSystem(tree["home"], tree["config"]));
        h.Browser.ShowLoadDialog(null, null, FileBrowserPickMode.Files, tree["films"], "Open", "Open");
        h.Step();
        var rows = h.View.Rows.Where(r => r.Button.Owner.ActiveSelf).Select(r => r.Button.Owner).ToList();
        Assert.Single(rows);
        AssertTextsInside(rows);
    }

    /// <summary>Each active text of the rows, laid out as the window lays it out, fits its rectangle (a pixel's slack).</summary>
    private static void AssertTextsInside(IEnumerable<SceneObject> rows)
    {
        var layout = new TextLayout();
        var faults = new List<string>();
        int checkedTexts = 0;
        foreach (var row in rows)
            foreach (var o in row.SelfAndDescendants())
            {
                if (!ShownInRow(o, row) || o.GetComponent<Text>() is not { Enabled: true } text || string.IsNullOrEmpty(text.Value)) continue;
                checkedTexts++;
                var canvas = o.GetComponentInParent<Canvas>()!;
                float scale = canvas.RenderMode == CanvasRenderMode.Overlay ? canvas.ScaleFactor : 1f;
                var rect = o.GetComponent<RectTransform>()!.Rect;
                float w = rect.Width * scale, hgt = rect.Height * scale;
                layout.Build(TextShaper.Default, text, text.FontSize * scale, w, hgt);
                if (layout.Width > w + 1 || layout.Height > hgt + 1)
                    faults.Add($"{row.Name}/{o.Name}: {layout.Width:0}×{layout.Height:0} px in {w:0}×{hgt:0}");
            }
        Assert.True(checkedTexts >= 2, "no texts in the rows");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Active within its row (the list's own panel may be closed).</summary>
    private static bool ShownInRow(SceneObject o, SceneObject row)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (!p.ActiveSelf) return false;
            if (p == row) return true;
        }
        return false;
    }
}
