namespace Pellucine.App;

/// <summary>What the custom theaters answer to the other areas.</summary>
public sealed partial class CustomTheaters : ICustomTheaters
{
    float ICustomTheaters.customTheaterScreenDistance => customTheaterScreenDistance;
}
