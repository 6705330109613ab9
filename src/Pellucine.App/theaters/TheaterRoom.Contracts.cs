namespace Pellucine.App;

/// <summary>What the theater room answers to the other areas beside its restore and its screen surfaces.</summary>
public sealed partial class TheaterRoom : ITheaterMenus
{
    bool ITheaterMenus.CurvedScreens => CurvedScreens;
}
