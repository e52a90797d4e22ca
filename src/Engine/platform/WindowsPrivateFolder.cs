using System.Runtime.Versioning;
using System.Security.AccessControl;
using System.Security.Principal;

namespace Gridfall.Engine;

/// <summary>
/// Windows has no file modes: a folder the game creates is made the user's alone by its access list instead (full
/// control for the user, nothing inherited from the parent, so other accounts on the machine cannot read it).
/// </summary>
[SupportedOSPlatform("windows")]
public static class WindowsPrivateFolder
{
    public static void Create(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.CreateDirectory(path);
            return;
        }
        var user = WindowsIdentity.GetCurrent().User ?? throw new InvalidOperationException("no current Windows user");
        var security = new DirectorySecurity();
        security.SetAccessRuleProtection(isProtected: true, preserveInheritance: false);
        security.SetOwner(user);
        security.AddAccessRule(new FileSystemAccessRule(user, FileSystemRights.FullControl,
            InheritanceFlags.ContainerInherit | InheritanceFlags.ObjectInherit, PropagationFlags.None, AccessControlType.Allow));
        string? parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (parent is not null) Directory.CreateDirectory(parent);
        new DirectoryInfo(path).Create(security);
    }
}
