/*
 * Prints usage and exits 2 on a bad command line, 0 on help, else returns GameProgram.Run's code.
 */
using Knack.Desktop;

ProgramOptions options;
try
{
    options = ProgramOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"knack: {e.Message}");
    Console.Error.WriteLine(ProgramOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(ProgramOptions.Usage);
    return 0;
}
return GameProgram.Run(options);
