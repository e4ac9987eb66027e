/*
 * Turns the command line into one call of BundleBuild.Run and prints a summary of its result.
 * Options left out stay null through the loop and get their defaults afterwards. The exit code is
 * 2 for an unknown option, 1 when no content folder is found and 0 after a build.
 */
using Knack.Engine.Content;
using Knack.Tools.BundleBuilder;
using Quillet;

// Builds the bundles from content/ (or --content DIR) into bundles/ (or --out DIR), one folder per platform.
string? content = null, output = null, rulesFile = null, platform = null;
// Null lets BundleBuild work the version out from the previous build's config.
int? version = null;
for (int i = 0; i < args.Length; i++)
{
    // Advances i past the value, so the loop does not read it as an option; at the end i stays put
    // and the message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--content": content = Next(); break;
        case "--out": output = Next(); break;
        case "--rules": rulesFile = Next(); break;
        case "--platform": platform = Next(); break;
        case "--version": version = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: BundleBuilder [--content DIR] [--out DIR] [--rules FILE] [--platform NAME] [--version N]");
            return 2;
    }
}
content ??= ContentFolder.FindAbove(Environment.CurrentDirectory)?.Root ?? ContentFolder.FindAbove(AppContext.BaseDirectory)?.Root;
if (content == null)
{
    Console.Error.WriteLine("no content folder found; give --content DIR");
    return 1;
}
// Beside the content folder: /repo/content gives /repo/bundles.
output ??= Path.Combine(Path.GetDirectoryName(content)!, "bundles");
var result = BundleBuild.Run(content, output, BundleRules.Read(rulesFile ?? BundleRules.DefaultFile), platform ?? PathUtil.GetPlatformForAssetBundle(), version);
long bytes = result.Config.assetBundleDataDict.Values.Sum(b => b.fileSize);
Console.WriteLine($"{result.Config.assetBundleDataDict.Count} bundles, {bytes} bytes, version {result.Config.version}, in {result.Folder}");
return 0;
