/*
 * Inspects the Windows and macOS downloads as files, without starting them. Each test opens an
 * artefact of the shared PackagedBuilds fixture, pulls entries out of the zip with Bytes and
 * passes them to PeFile, MachOFile or Plist, then compares the result with what the system or the
 * player needs. The bundle tests take file names and the promised macOS version from Info.plist
 * itself, so the plist and the files around it are checked against each other.
 */
using System.IO.Compression;
using System.Xml.Linq;

namespace Tinsel.Packaging.Tests;

/// <summary>
/// The Windows and macOS downloads cannot start here; what decides whether they start there is
/// checked in their files: a GUI Tinsel.exe with its icon and version beside raylib.dll, and an
/// app bundle whose Info.plist, icon and arm64 binaries macOS accepts.
/// </summary>
[Collection(PackagingCollection.Name)]
[Trait("Category", "Packaging")]
public sealed class WindowsAndMacDownloadTests(PackagedBuilds builds)
{
    [Fact]
    public void The_portable_zip_is_at_most_20_MiB_and_holds_a_gui_tinsel_exe_with_icon_and_version_and_raylib_beside_it()
    {
        // The limit is inclusive: exactly 20,971,520 bytes still passes.
        var size = new FileInfo(builds.Artefact("win-x64.zip")).Length;
        Assert.True(size <= 20L * 1024 * 1024, $"the .zip is {size / 1048576.0:F1} MiB");
        using var zip = ZipFile.OpenRead(builds.Artefact("win-x64.zip"));
        var exe = PeFile.Read(Bytes(zip, "Tinsel/Tinsel.exe"));
        Assert.Equal(PeFile.MachineAmd64, exe.Machine);
        Assert.Equal(PeFile.SubsystemWindowsGui, exe.Subsystem);
        Assert.Contains(PeFile.ResourceIcon, exe.ResourceTypes);
        Assert.Contains(PeFile.ResourceGroupIcon, exe.ResourceTypes);
        Assert.Contains(PeFile.ResourceVersion, exe.ResourceTypes);
        // Strings in a version resource are stored as UTF-16, so the whole file is decoded that
        // way and searched; text is found this way only if it starts at an even offset.
        var text = System.Text.Encoding.Unicode.GetString(Bytes(zip, "Tinsel/Tinsel.exe"));
        Assert.Contains(PackagedBuilds.Version, text);

        Assert.NotNull(zip.GetEntry("Tinsel/THIRD-PARTY-NOTICES.md"));
        Assert.DoesNotContain(zip.Entries, e => e.FullName.EndsWith(".pdb", StringComparison.Ordinal) || e.FullName.EndsWith(".xml", StringComparison.Ordinal));
        // What only tests and a second JSON library need does not reach a player.
        Assert.DoesNotContain(zip.Entries, e => e.Name is "Microsoft.Extensions.TimeProvider.Testing.dll" or "Newtonsoft.Json.dll" or "Tinsel.Engine.Generators.dll");
    }

    [Fact]
    public void Tinsel_exe_names_itself_runs_on_windows_10_and_11_and_is_per_monitor_dpi_aware()
    {
        using var zip = ZipFile.OpenRead(builds.Artefact("win-x64.zip"));
        var manifest = PeFile.Read(Bytes(zip, "Tinsel/Tinsel.exe")).Manifest;
        Assert.True(manifest is not null, "Tinsel.exe has no application manifest");
        var root = XDocument.Parse(manifest).Root!;
        // Manifest elements are looked up by namespace and name together, so a right name in
        // another namespace counts as missing. The attributes name and Id carry no namespace.
        XNamespace v1 = "urn:schemas-microsoft-com:asm.v1";
        XNamespace compatibility = "urn:schemas-microsoft-com:compatibility.v1";
        XNamespace settings2016 = "http://schemas.microsoft.com/SMI/2016/WindowsSettings";
        Assert.Equal("Tinsel", root.Element(v1 + "assemblyIdentity")?.Attribute("name")?.Value);
        // The one id Windows 10 and Windows 11 both answer to.
        Assert.Contains("{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}", root.Descendants(compatibility + "supportedOS").Select(e => e.Attribute("Id")?.Value));
        // A missing element becomes an empty string and fails the comparison below; a second one
        // makes SingleOrDefault throw.
        var awareness = root.Descendants(settings2016 + "dpiAwareness").SingleOrDefault()?.Value ?? "";
        // The element may hold a list in order of preference, and only its first item is compared:
        // "PerMonitorV2, PerMonitor" gives "PerMonitorV2".
        Assert.Equal("PerMonitorV2", awareness.Split(',')[0].Trim());
    }

    [Fact]
    public void The_installer_is_a_gui_program_with_an_icon()
    {
        var setup = PeFile.Read(File.ReadAllBytes(builds.Artefact("win-x64-Setup.exe")));
        Assert.Equal(PeFile.SubsystemWindowsGui, setup.Subsystem);
        Assert.Contains(PeFile.ResourceGroupIcon, setup.ResourceTypes);
    }

    [Fact]
    public void The_app_bundle_names_its_executable_icon_version_and_system_and_its_binaries_are_signed_arm64()
    {
        using var zip = ZipFile.OpenRead(builds.Artefact("osx-arm64.zip"));
        // A key that is absent, or whose value is not a string, is not in this dictionary, so
        // reading it below throws and fails the test.
        var plist = Plist(Bytes(zip, "Tinsel.app/Contents/Info.plist"));
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(PackagedBuilds.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(PackagedBuilds.Version, plist["CFBundleVersion"]);
        Assert.Matches(@"^[a-z]+(\.[a-z]+)+$", plist["CFBundleIdentifier"]);
        // The runtime inside supports macOS 14 and later; an older Mac must be told so, not crash.
        Assert.True(Version.Parse(plist["LSMinimumSystemVersion"]) >= new Version(14, 0), $"LSMinimumSystemVersion {plist["LSMinimumSystemVersion"]} is older than .NET 10 runs on");

        // The icon's name is used exactly as the plist gives it, so it must match the entry in the
        // zip, extension included.
        var icon = Bytes(zip, $"Tinsel.app/Contents/Resources/{plist["CFBundleIconFile"]}");
        Assert.True(icon.AsSpan(0, 4).SequenceEqual("icns"u8), "the bundle's icon is not an .icns");

        var executable = zip.GetEntry($"Tinsel.app/Contents/MacOS/{plist["CFBundleExecutable"]}");
        Assert.NotNull(executable);
        // The upper 16 bits of the attributes hold the Unix mode, and 0x1FF keeps its nine
        // permission bits: 0x81ED0000 becomes 0x1ED, which is octal 755.
        var mode = (UnixFileMode)((executable.ExternalAttributes >> 16) & 0x1FF);
        Assert.True(mode.HasFlag(UnixFileMode.UserExecute), $"the executable lost its exec bit in the zip (mode {mode})");
        Assert.Equal(MachOFile.FileExecute, MachOFile.Read(Bytes(zip, executable.FullName)).FileType);

        // The length test passes over folder entries and tiny files before anything is unpacked.
        // ToList reads each entry once, though the list is searched twice and then looped over.
        var natives = zip.Entries.Where(e => e.FullName.StartsWith("Tinsel.app/Contents/MacOS/", StringComparison.Ordinal) && e.Length > 4)
            .Select(e => (e.FullName, Bytes: Bytes(zip, e.FullName))).Where(e => MachOFile.Looks(e.Bytes)).ToList();
        // The runtime is inside the one-file executable; Raylib sits beside it.
        Assert.Contains(natives, e => e.FullName.EndsWith("/libraylib.dylib", StringComparison.Ordinal));
        // Together with the check above, this makes sure the loop below really covers the
        // executable and Raylib, since it would pass on an empty list.
        Assert.Contains(natives, e => e.FullName == executable.FullName);
        foreach (var (name, bytes) in natives)
        {
            var file = MachOFile.Read(bytes);
            Assert.True(file.Is64Bit && file.CpuType == MachOFile.CpuArm64, $"{name} is not arm64");
            // Apple silicon refuses to run code without at least an ad-hoc signature.
            Assert.True(file.Signed, $"{name} carries no code signature");
        }
    }

    [Fact]
    public void No_binary_in_the_app_bundle_needs_a_newer_macos_than_info_plist_promises()
    {
        using var zip = ZipFile.OpenRead(builds.Artefact("osx-arm64.zip"));
        // Version ranks 14.0 below 14.0.0, so the form of the promised version matters to the
        // comparison at the end.
        var promised = MachOFile.Normal(Version.Parse(Plist(Bytes(zip, "Tinsel.app/Contents/Info.plist"))["LSMinimumSystemVersion"]));
        // Searches the whole bundle, not just Contents/MacOS, so a binary in any other folder of
        // it counts too.
        var binaries = zip.Entries.Where(e => e.FullName.StartsWith("Tinsel.app/", StringComparison.Ordinal) && e.Length > 4)
            .Select(e => (e.FullName, Bytes: Bytes(zip, e.FullName))).Where(e => MachOFile.Looks(e.Bytes)).ToList();
        Assert.NotEmpty(binaries);
        foreach (var (name, bytes) in binaries)
        {
            // Null is checked on its own because a comparison with null is false and would be
            // reported as a version that is too new.
            var needed = MachOFile.Read(bytes).MinimumMacOs;
            Assert.True(needed is not null, $"{name} names no minimum macOS");
            Assert.True(needed <= promised, $"{name} needs macOS {needed}, but Info.plist promises {promised}");
        }
    }

    /// <summary>
    /// Unpacks one entry completely into memory, because the PE and Mach-O readers need to jump to
    /// offsets. A missing entry fails the test with its name instead of a null reference.
    /// </summary>
    private static byte[] Bytes(ZipArchive zip, string name)
    {
        var entry = zip.GetEntry(name) ?? throw new Xunit.Sdk.XunitException($"{name} is missing from the zip");
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    // The string values of the plist's top dictionary, by key.
    private static Dictionary<string, string> Plist(byte[] bytes)
    {
        // XmlReader throws on a DOCTYPE by default, and property lists usually have one; Ignore
        // skips it.
        var settings = new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore };
        using var reader = System.Xml.XmlReader.Create(new MemoryStream(bytes), settings);
        var dict = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // Keys and values alternate as siblings, hence steps of two. A key followed by true or an
        // array is left out, a nested dictionary is not entered, and the last of two equal keys
        // wins.
        for (var i = 0; i + 1 < dict.Count; i += 2)
            if (dict[i].Name == "key" && dict[i + 1].Name == "string") result[dict[i].Value] = dict[i + 1].Value;
        return result;
    }
}
