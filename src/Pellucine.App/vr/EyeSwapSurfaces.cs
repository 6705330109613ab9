using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App.Vr;

/// <summary>
/// The twelve surfaces that show a stereo picture one half per eye, which the eye swap switches together: the flat
/// screen, the curved screen, the four stereo video spheres, the image viewer's flat and curved panels and its four
/// stereo sphere pictures. A mesh surface carries the swap on its (shared) material, a picture widget on itself.
/// </summary>
public sealed class EyeSwapSurfaces
{
    /// <summary>The surfaces in the order they are switched.</summary>
    public static readonly string[] Names =
    {
        N.QuadPlayer, N.CurvedVideoPanel, N.Sphere180LR, N.Sphere180TB, N.Sphere360LR, N.Sphere360TB,
        N.ImageViewerFlatPanel, N.CurvedImageViewerPanel,
        "Theater18_ImageViewerDome", "Theater19_ImageViewerDome", "Theater20_ImageViewer", "Theater21_ImageViewer",
    };

    private readonly (string Name, Material? Material, RawImage? Picture)[] _surfaces;

    private EyeSwapSurfaces((string, Material?, RawImage?)[] surfaces) => _surfaces = surfaces;

    public static readonly EyeSwapSurfaces None = new(Array.Empty<(string, Material?, RawImage?)>());

    /// <summary>
    /// Finds the twelve by name, through <paramref name="bind"/> (which records and checks each name); a surface that
    /// is neither a mesh nor a picture widget stops the binding.
    /// </summary>
    public static EyeSwapSurfaces Bind(Func<string, SceneObject> bind) => new(Names.Select(name =>
    {
        var o = bind(name);
        if (o.GetComponent<MeshRenderer>() is { } mesh) return (name, (Material?)mesh.Material, (RawImage?)null);
        if (o.GetComponent<RawImage>() is { } picture) return (name, null, picture);
        throw new SceneBindingException($"'{name}' shows no picture to swap the eyes of");
    }).ToArray());

    public int Count => _surfaces.Length;

    /// <summary>Every surface swapped or not.</summary>
    public void Set(bool swapped)
    {
        foreach (var (_, material, picture) in _surfaces)
        {
            if (material != null) material.SwapEyes = swapped;
            if (picture != null) picture.SwapEyes = swapped;
        }
    }

    /// <summary>Each surface with its swap, in order.</summary>
    public IEnumerable<(string Name, bool Swapped)> States =>
        _surfaces.Select(s => (s.Name, s.Material?.SwapEyes ?? s.Picture!.SwapEyes));
}
