using CoinPit.ServerLoad;

// Bounded loopback load runs against a backend started in a child process (so it can be killed).
//   dotnet run -c Release --project bench/CoinPit.ServerLoad -- [--clients 200] [--requests 40000] [--players 2000] [--seconds 30] [--postgres (database in $COINPIT_TEST_POSTGRES; default SQLite)]
return args.Length > 0 && args[0] == "--serve"
    ? await ChildServer.RunAsync(args[1..])
    : await LoadRun.RunAsync(args);
