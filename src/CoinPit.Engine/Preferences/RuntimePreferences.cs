namespace CoinPit.Engine.Preferences;

/// <summary>The save store of a running game: <c>runtime.Preferences</c>.</summary>
public static class RuntimePreferences
{
    extension(Runtime runtime)
    {
        /// <summary>
        /// The store the game was given; a run that was given none keeps its data in memory (and says so once).
        /// </summary>
        public IPreferences Preferences
        {
            get
            {
                if (runtime.Services.TryGet<IPreferences>(out var store))
                {
                    return store;
                }

                runtime.Log.Warn("Preferences: no save file for this run; player data is kept in memory only");
                store = new MemoryPreferences();
                runtime.Services.Add<IPreferences>(store);
                return store;
            }
        }

        /// <summary>Hands the store to this runtime; what happened while opening it goes to the runtime's log.</summary>
        public void UsePreferences(IPreferences store)
        {
            ArgumentNullException.ThrowIfNull(store);
            runtime.Services.Set<IPreferences>(store);
            if (store is Preferences file)
            {
                file.Log = runtime.Log;
                foreach (var line in file.StartupNotes)
                {
                    runtime.Log.Info(line);
                }
            }
        }
    }
}
