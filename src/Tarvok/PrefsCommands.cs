/*
 * Builds the prefs command, whose actions read or change the preference store without starting the
 * game. Each action ends up in WithStore, which finds the path, opens the store for reading or
 * writing, hands it to the action's lambda and closes it afterwards. The lambda's number becomes
 * the exit code, and CommandLine.Guard surrounds the work. The set action settles the kind of the
 * value before it gets that far.
 */
using System.CommandLine;
using System.Globalization;
using Tarvok.Engine.Storage;

namespace Tarvok;

/// <summary>`tarvok prefs list | get KEY | set KEY VALUE | delete KEY` on the store that --prefs names.</summary>
internal static class PrefsCommands
{
    public static Command Build(Option<string?> prefsOption)
    {
        var command = new Command("prefs", "Read and change the stored preferences (records, settings).");
        // One argument object serves get, set and delete; each action reads its value from its own
        // parse result.
        var key = new Argument<string>("KEY") { Description = "The preference key." };
        var value = new Argument<string>("VALUE") { Description = "An integer, or any other text to store a string." };
        var asString = new Option<bool>("--string") { Description = "Store VALUE as a string even if it looks like an integer." };

        var list = new Command("list", "Every key with its kind and value.");
        list.SetAction(result => WithStore(result, prefsOption, readOnly: true, store =>
        {
            // A read-only open can yield no store, which is listed the same way as an empty one.
            var entries = store?.List() ?? [];
            if (entries.Count == 0)
                Console.WriteLine($"no preferences stored in {StorePath(result, prefsOption)}");
            foreach (var entry in entries)
                Console.WriteLine($"{entry.Key}\t{(entry.Kind == PreferenceKind.Int ? "int" : "string")}\t{entry.Value}");
            return CommandLine.Success;
        }));

        var get = new Command("get", "Print one key's value.") { key };
        get.SetAction(result => WithStore(result, prefsOption, readOnly: true, store =>
        {
            var name = result.GetValue(key)!;
            // When nothing matches, FirstOrDefault gives a default entry whose Key is null.
            // Testing Key and not Value means that a key stored with empty text is still found.
            var entry = (store?.List() ?? []).FirstOrDefault(e => e.Key == name);
            if (entry.Key is null)
            {
                Console.Error.WriteLine($"tarvok: no preference named '{name}'.");
                return CommandLine.Failure;
            }
            Console.WriteLine(entry.Value);
            return CommandLine.Success;
        }));

        var set = new Command("set", "Store a value under a key.") { key, value, asString };
        set.SetAction(result => CommandLine.Guard(() =>
        {
            var name = result.GetValue(key)!;
            var text = result.GetValue(value)!;
            // A leading sign is the only extra allowed: "-5" parses, while " 5", "1,000" and "2.5"
            // do not. "3000000000" overflows an int and so counts as text, which a key of kind Int
            // refuses.
            bool isNumber = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number);
            // A key the game uses keeps the kind the game reads it as; any other key takes what the value looks like.
            // Checked before the store opens, so a refused value creates no file.
            bool asInt = Game.Flow.StoredKeys.KindOf(name) switch
            {
                PreferenceKind.Int when result.GetValue(asString) =>
                    throw new UsageException($"'{name}' holds a whole number (int); --string would store it as text, which the game does not read."),
                PreferenceKind.Int when !isNumber =>
                    throw new UsageException($"'{name}' holds a whole number (int) from {int.MinValue} to {int.MaxValue}, got '{text}'."),
                PreferenceKind.Int => true,
                PreferenceKind.String => false,
                _ => !result.GetValue(asString) && isNumber,
            };
            // WithStore has a Guard of its own; the outer one is there for the kind checks above,
            // which throw before WithStore is reached.
            return WithStore(result, prefsOption, readOnly: false, store =>
            {
                // asInt is true only where the parse succeeded, so number is valid here. "+5" is
                // stored as 5 on this branch but keeps its sign as a string.
                if (asInt)
                    store!.SetInt(name, number);
                else
                    store!.SetString(name, text);
                return CommandLine.Success;
            });
        }));

        var delete = new Command("delete", "Remove a key.") { key };
        // Does not look first whether the key exists, so unlike get it reports no missing name.
        delete.SetAction(result => WithStore(result, prefsOption, readOnly: false, store =>
        {
            store!.DeleteKey(result.GetValue(key)!);
            return CommandLine.Success;
        }));

        command.Subcommands.Add(list);
        command.Subcommands.Add(get);
        command.Subcommands.Add(set);
        command.Subcommands.Add(delete);
        return command;
    }

    /// <summary>A command that only reads opens the store read-only: it never creates, moves or changes a file.</summary>
    private static int WithStore(ParseResult result, Option<string?> prefsOption, bool readOnly, Func<PreferenceStore?, int> body) =>
        CommandLine.Guard(() =>
        {
            var path = StorePath(result, prefsOption);
            using var store = readOnly ? PreferenceStore.OpenReadOnly(path) : PreferenceStore.Open(path);
            // The note goes to standard error, so it does not mix with the values that list and
            // get print.
            if (store?.MovedAside is { } note)
                Console.Error.WriteLine($"tarvok: {note}");
            return body(store);
        });

    private static string StorePath(ParseResult result, Option<string?> prefsOption) =>
        CommandLine.CheckPrefsPath(result.GetValue(prefsOption)) ?? PreferenceStore.DefaultPath(Product.FolderName);
}
