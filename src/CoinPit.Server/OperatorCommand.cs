/*
 * Turns one command line into one HTTP request to a running server, and the answer into an exit
 * code. RunAsync separates options from the other words, takes the token from the environment and
 * stops with the usage text before any network use if something needed is absent. SendAsync then
 * picks the request by area, verb and word count, sends it with the bearer token and prints the
 * reply body. Connection and file errors raised there are caught back in RunAsync.
 */
using System.Net.Http.Headers;

namespace CoinPit.Server;

/// <summary>
/// "config upload FILE | list | rollback VERSION", "redeem list [--status S] | approve ID | reject ID | paid ID" and
/// "audit" against a running server's admin routes. Options: --url (default http://127.0.0.1:5080), --gameCode
/// (default 20012), --operator (the name the audit records; default the login name); the token comes from the
/// COINPIT_ADMIN_TOKEN environment variable so it never shows in the process list.
/// </summary>
internal static class OperatorCommand
{
    private const string Usage =
        "usage: config upload FILE | config list | config rollback VERSION | redeem list [--status S] | redeem approve|reject|paid ID | audit"
        + "  [--url URL] [--gameCode CODE] [--operator NAME]  (token in COINPIT_ADMIN_TOKEN)";

    /// <summary>
    /// Returns 0 when the server accepted the request, 1 when it refused or a connection or file
    /// error occurred, and 2 for unusable arguments or a missing token.
    /// </summary>
    public static async Task<int> RunAsync(string area, string[] args)
    {
        var url = "http://127.0.0.1:5080";
        var gameCode = "20012";
        var operatorName = Environment.UserName;
        string? status = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a word after the option, since the body steps i forward to take
                // it. An option left last without a value falls to the default case and joins
                // rest: "redeem list --status" leaves two words there, matches no case in
                // SendAsync and ends with the usage text.
                case "--url" when i + 1 < args.Length:
                    url = args[++i];
                    break;
                case "--gameCode" when i + 1 < args.Length:
                    gameCode = args[++i];
                    break;
                case "--operator" when i + 1 < args.Length:
                    operatorName = args[++i];
                    break;
                case "--status" when i + 1 < args.Length:
                    status = args[++i];
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }

        var token = Environment.GetEnvironmentVariable("COINPIT_ADMIN_TOKEN");
        // Only audit may come without further words. The URL test stands last, so baseUri is
        // assigned on every path past this block.
        if ((rest.Count == 0 && area != "audit") || string.IsNullOrWhiteSpace(token) || !Uri.TryCreate(url, UriKind.Absolute, out var baseUri))
        {
            await Console.Error.WriteLineAsync(Usage).ConfigureAwait(false);
            return 2;
        }

        try
        {
            // Awaited here instead of handing back the task, so that failures inside SendAsync
            // reach the catch blocks below.
            return await SendAsync(area, rest, baseUri, token, gameCode, operatorName, status).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            await Console.Error.WriteLineAsync($"cannot reach {baseUri}: {e.Message}").ConfigureAwait(false);
            return 1;
        }
        catch (IOException e)
        {
            await Console.Error.WriteLineAsync(e.Message).ConfigureAwait(false);
            return 1;
        }
    }

    private static async Task<int> SendAsync(
        string area, List<string> rest, Uri baseUri, string token, string gameCode, string operatorName, string? status)
    {
        // The request paths below have no leading slash, so a path in the base URL is kept up to
        // its last slash: /pit/ leads to /pit/api/admin/audit.
        using var http = new HttpClient { BaseAddress = baseUri };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // A refusal (a bad token, a body over the limit) arrives before the document is sent.
        http.DefaultRequestHeaders.ExpectContinue = true;
        var code = Uri.EscapeDataString(gameCode);
        var who = "operator=" + Uri.EscapeDataString(operatorName);
        HttpResponseMessage response;
        // The guards on the word count turn away missing or extra words. A bare audit has no verb,
        // so its key ends in a space. "redeem approve 17" has two words in rest and posts to
        // api/admin/redeem/17/approve.
        switch (area + " " + (rest.Count > 0 ? rest[0] : ""))
        {
            case "audit " when rest.Count == 0:
                response = await http.GetAsync(new Uri("api/admin/audit", UriKind.Relative)).ConfigureAwait(false);
                break;
            case "redeem list" when rest.Count == 1:
                response = await http.GetAsync(new Uri(
                    "api/admin/redeem" + (status is null ? "" : "?status=" + Uri.EscapeDataString(status)), UriKind.Relative)).ConfigureAwait(false);
                break;
            case "redeem approve" or "redeem reject" or "redeem paid" when rest.Count == 2:
                response = await http.PostAsync(
                    new Uri($"api/admin/redeem/{Uri.EscapeDataString(rest[1])}/{rest[0]}?{who}", UriKind.Relative), null).ConfigureAwait(false);
                break;
            case "config upload" when rest.Count == 2:
                var text = await File.ReadAllTextAsync(rest[1]).ConfigureAwait(false);
                using (var content = new StringContent(text, System.Text.Encoding.UTF8, "application/json"))
                {
                    response = await http.PostAsync(
                        new Uri($"api/admin/config/{code}?source={Uri.EscapeDataString(Path.GetFileName(rest[1]))}&{who}", UriKind.Relative),
                        content).ConfigureAwait(false);
                }

                break;
            case "config list" when rest.Count == 1:
                response = await http.GetAsync(new Uri($"api/admin/config/{code}/versions", UriKind.Relative)).ConfigureAwait(false);
                break;
            case "config rollback" when rest.Count == 2:
                response = await http.PostAsync(
                    new Uri($"api/admin/config/{code}/rollback/{Uri.EscapeDataString(rest[1])}?{who}", UriKind.Relative), null).ConfigureAwait(false);
                break;
            default:
                await Console.Error.WriteLineAsync(Usage).ConfigureAwait(false);
                return 2;
        }

        using (response)
        {
            // A refusal's body is printed as well, because it carries the server's reason.
            Console.WriteLine(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
            return response.IsSuccessStatusCode ? 0 : 1;
        }
    }
}
