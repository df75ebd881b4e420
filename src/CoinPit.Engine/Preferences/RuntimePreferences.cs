using System.Runtime.CompilerServices;

namespace CoinPit.Engine.Preferences;

/// <summary>The save store of a running game: <c>runtime.Preferences</c>.</summary>
public static class RuntimePreferences
{
    private static readonly ConditionalWeakTable<Runtime, IPreferences> Stores = new();

    extension(Runtime runtime)
    {
        /// <summary>
        /// The store the game was given; a run that was given none keeps its data in memory (and says so once).
        /// </summary>
        public IPreferences Preferences
        {
            get
            {
                if (Stores.TryGetValue(runtime, out var store))
                {
                    return store;
                }

                runtime.Log.Warn("Preferences: no save file for this run; player data is kept in memory only");
                return Stores.GetValue(runtime, _ => new MemoryPreferences());
            }
        }

        /// <summary>Hands the store to this runtime; what happened while opening it goes to the runtime's log.</summary>
        public void UsePreferences(IPreferences store)
        {
            ArgumentNullException.ThrowIfNull(store);
            Stores.AddOrUpdate(runtime, store);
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
