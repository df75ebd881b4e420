using CoinPit.ServerLoad;

// Bounded loopback load runs against a backend started in a child process (so it can be killed).
//   dotnet run -c Release --project bench/CoinPit.ServerLoad -- [--clients 200] [--requests 40000] [--players 2000] [--seconds 30] [--postgres (database in $COINPIT_TEST_POSTGRES; default SQLite)]
// A backend for wrk with its players logged in (see README.md here):
//   dotnet run -c Release --project bench/CoinPit.ServerLoad -- --wrk-target --out DIR [--players 20000] [--postgres]
return (args.Length > 0 ? args[0] : "") switch
{
    "--serve" => await ChildServer.RunAsync(args[1..]),
    "--wrk-target" => await WrkTarget.RunAsync(args[1..]),
    _ => await LoadRun.RunAsync(args),
};
