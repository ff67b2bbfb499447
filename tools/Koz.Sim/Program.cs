/*
 * Passes the arguments and the console's streams to SimCommand, whose result is the exit code.
 */
using Koz.Sim;

return SimCommand.Run(args, Console.Out, Console.Error);
