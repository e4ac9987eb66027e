/*
 * Runs both checks of the validator over one content folder and prints what they find. The exit
 * code carries the result: 0 when both pass, 1 when either fails, 2 when there is no folder to
 * check.
 */
using Knack.Engine.Content;
using Knack.Tools.LevelValidator;

// Checks every content file the way the game loads it. Usage: LevelValidator [content folder]
var folder = args.Length > 0 ? new ContentFolder(args[0]) : ContentFolder.FindAbove(AppContext.BaseDirectory);
if (folder == null)
{
    Console.Error.WriteLine("No content folder given or found.");
    return 2;
}
var validator = new ContentValidator(folder, typeof(Quillet.FrameworkEntry).Assembly, typeof(Knack.Desktop.GameProgram).Assembly);
// The single & runs the layout check even after the first has failed, so one run lists the
// problems of both.
bool ok = validator.Run() & validator.CheckLayout();
foreach (var p in validator.Problems) Console.WriteLine(p);
Console.WriteLine(ok ? $"{validator.FilesChecked} files, all good." : $"{validator.FilesChecked} files, {validator.Problems.Count} broken.");
return ok ? 0 : 1;
