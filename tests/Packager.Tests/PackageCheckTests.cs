/*
 * Lays out small package folders and checks that PackageCheck.Problems accepts a whole one and
 * names a missing or unrunnable part. Lay writes the files a PackageTarget asks for, leaving one
 * out on request, and the check then runs over the same folder. The other tests read back the
 * bytes of the zip and the icons. Each test has a temporary folder of its own, made with the
 * instance and deleted by Dispose.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gridfall.Packager.Tests;

/// <summary>The check that stops a package a player could not start, on package folders laid out by hand.</summary>
public sealed class PackageCheckTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-package-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each file holds only an x, so a pass rests on names and file mode, not on content. leaveOut
    /// is compared with the end of the path, so a bare file name is enough.
    /// </summary>
    private void Lay(PackageTarget target, string? leaveOut = null, bool executable = true)
    {
        string program = Path.Combine(folder, target.ProgramFolder);
        var files = new List<string> { Path.Combine(program, target.StartFile), Path.Combine(folder, PackageText.FileName) };
        files.AddRange(target.NativeLibraries.Select(l => Path.Combine(program, l)));
        if (target.IsMacBundle) files.AddRange([Path.Combine(folder, MacBundle.InfoPlistPath), Path.Combine(folder, MacBundle.IconPath)]);
        foreach (var file in files.Where(f => leaveOut is null || !f.EndsWith(leaveOut, StringComparison.Ordinal)))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "x");
        }
        string start = Path.Combine(program, target.StartFile);
        // The start file may be the one left out, and setting the mode of a missing file throws.
        if (File.Exists(start) && executable && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            File.SetUnixFileMode(start, File.GetUnixFileMode(start) | UnixFileMode.UserExecute);
    }

    public static TheoryData<string> Runtimes() => [.. PackageTarget.All.Select(t => t.Runtime)];

    [Theory]
    [MemberData(nameof(Runtimes))]
    public void A_whole_package_passes_and_each_missing_part_is_named(string runtime)
    {
        var target = PackageTarget.For(runtime);
        Lay(target);
        Assert.Empty(PackageCheck.Problems(folder, target));

        var parts = new List<string>(target.NativeLibraries) { target.StartFile, PackageText.FileName };
        if (target.IsMacBundle) parts.AddRange(["Info.plist", "Gridfall.icns"]);
        foreach (var part in parts)
        {
            // The folder is emptied for each part, as a file from the round before would stand in
            // for the one left out now. Single also means that a missing start file is not
            // reported again as not executable.
            Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            Lay(target, leaveOut: part);
            var problem = Assert.Single(PackageCheck.Problems(folder, target));
            Assert.Contains(part, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_start_file_that_cannot_run_is_refused()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) Assert.Skip("Unix file modes");
        var target = PackageTarget.For("linux-x64");
        Lay(target, executable: false);
        Assert.Contains("not executable", Assert.Single(PackageCheck.Problems(folder, target)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_zip_keeps_the_folder_name_and_the_start_file_executable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) Assert.Skip("Unix file modes");
        string package = Directory.CreateDirectory(Path.Combine(folder, "Gridfall-9.9-linux-x64")).FullName;
        File.WriteAllText(Path.Combine(package, "Gridfall.Desktop"), "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(package, "Gridfall.Desktop"), (UnixFileMode)0b111_101_101);
        Directory.CreateDirectory(Path.Combine(package, "assets"));
        File.WriteAllText(Path.Combine(package, "assets", "font.ttf"), "f");
        string zip = Path.Combine(folder, "p.zip");

        PackageBuilder.Zip(package, zip);

        using var archive = ZipFile.OpenRead(zip);
        // Two files give two entries, with none for the assets folder itself. Sorting keeps the
        // check free of the order in the archive.
        Assert.Equal(["Gridfall-9.9-linux-x64/Gridfall.Desktop", "Gridfall-9.9-linux-x64/assets/font.ttf"], archive.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal));
        var start = archive.GetEntry("Gridfall-9.9-linux-x64/Gridfall.Desktop")!;
        // Unix permissions sit in the upper 16 bits; the mask keeps the nine rwx bits, here
        // rwxr-xr-x.
        Assert.Equal(0b111_101_101, (start.ExternalAttributes >> 16) & 0b111_111_111);
    }

    [Fact]
    public void Icon_containers_index_their_png_images()
    {
        byte[] a = [1, 2, 3], b = [4, 5, 6, 7];
        var ico = IconFiles.Ico([(16, a), (256, b)]);
        // The 6-byte header holds type 1 and the image count, and 16-byte entries follow. The
        // second entry starts at 6 + 16 = 22 and its offset field at 22 + 12 = 34.
        Assert.Equal(1, BitConverter.ToUInt16(ico, 2));
        Assert.Equal(2, BitConverter.ToUInt16(ico, 4));
        // Second entry: 256 is written as 0, and its offset points at its bytes.
        Assert.Equal(0, ico[6 + 16]);
        int offset = BitConverter.ToInt32(ico, 6 + 16 + 12);
        Assert.Equal(b, ico[offset..(offset + b.Length)]);

        var icns = IconFiles.Icns([(128, a), (512, b)]);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // ICNS numbers are big-endian. After the 8-byte file header each image has an 8-byte
        // header of its own, so the second type code is at 8 + 8 + 3 = 19. A size without a type
        // code, such as 100, throws.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("ic07"u8.ToArray(), icns[8..12]);
        Assert.Equal("ic09"u8.ToArray(), icns[(8 + 8 + a.Length)..(8 + 8 + a.Length + 4)]);
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Icns([(100, a)]));
    }

    [Fact]
    public void The_icon_is_an_opaque_tile_with_see_through_corners()
    {
        var pixels = Platform.GameIconPng(64);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, pixels[..4]);
        var raw = Desktop.Platform.GameIcon.Pixels(64);
        Assert.Equal(0, raw[3]); // the top-left corner is rounded off
        // Four bytes a pixel with alpha last: the centre pixel's alpha is at (32 * 64 + 32) * 4 +
        // 3 = 8323.
        Assert.Equal(255, raw[(32 * 64 + 32) * 4 + 3]);
    }
}
