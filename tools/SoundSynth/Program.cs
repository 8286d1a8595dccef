using Brindlow.SoundSynth;

// Renders every sound of the game into assets/sounds/ and prints what each one measures. The same code always
// writes the same bytes, so "--check" can tell whether the committed files are the ones this code makes.
var check = args.Contains("--check");
var outIndex = Array.IndexOf(args, "--out");
var folder = outIndex >= 0 && outIndex + 1 < args.Length ? args[outIndex + 1] : Path.Combine(FindRepository(), "assets", "sounds");
Directory.CreateDirectory(folder);

var stale = 0;
foreach (var clip in Catalogue.Clips)
{
    var bytes = clip.Build();
    var file = Path.Combine(folder, clip.Name + ".wav");
    if (check)
    {
        if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
        {
            Console.Error.WriteLine($"{file} is not what this code renders; run the tool without --check.");
            stale++;
        }
    }
    else
    {
        File.WriteAllBytes(file, bytes);
    }
    var (pcm, rate) = Wav.Decode(bytes);
    Console.WriteLine(Analysis.Of(pcm, rate, clip.Loops).Row(clip.Name, bytes.Length));
}
return stale == 0 ? 0 : 1;

static string FindRepository()
{
    for (var d = new DirectoryInfo(Environment.CurrentDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Brindlow.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("Run this inside the repository, or pass --out DIR.");
}
