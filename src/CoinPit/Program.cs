/*
 * Hands the arguments and console streams to Launcher.Run, whose result becomes the exit code.
 */
using CoinPit;

return Launcher.Run(args, Console.Out, Console.Error);
