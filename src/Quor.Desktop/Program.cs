/*
 * Parses the arguments, then exits with the code of the runner they select.
 */
using Quor.Desktop;
using Quor.Desktop.CommandLine;
using Vantrel.Platform;

var (options, error) = CommandLineParser.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
// Answered before either runner starts, so help needs no display.
if (options.Help)
{
    Console.WriteLine(CommandLineParser.Usage);
    return 0;
}
return options.Headless ? HeadlessRunner.Run(options) : WindowedRunner.Run(options);
