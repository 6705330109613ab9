namespace Pellucine.Platform.Toolkit;

public enum AppPermission { Storage, Camera }

/// <summary>Runtime permissions. The desktop grants everything; tests switch them.</summary>
public interface IPermissions
{
    bool IsGranted(AppPermission permission);
    /// <summary>Asks for a permission; <paramref name="result"/> receives whether it is granted.</summary>
    void Request(AppPermission permission, Action<bool>? result = null);
}

/// <summary>The desktop: every permission is granted.</summary>
public sealed class DesktopPermissions : IPermissions
{
    public bool IsGranted(AppPermission permission) => true;
    public void Request(AppPermission permission, Action<bool>? result = null) => result?.Invoke(true);
}
