using System.Net;
using System.Text.Json.Nodes;

namespace Brindle.TrackerServer.Tests.Server;

/// <summary>A reply read whole: status, body text and (when it is a JSON object) the body.</summary>
internal sealed record Reply(HttpStatusCode Status, string Text, JsonObject? Body)
{
    public int? Code => Body?["ServerReturnCode"]?.GetValue<int>();

    public static async Task<Reply> ReadAsync(Task<HttpResponseMessage> sending)
    {
        using HttpResponseMessage response = await sending;
        string text = await response.Content.ReadAsStringAsync();
        JsonObject? body = null;
        try
        {
            body = JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
        }
        return new Reply(response.StatusCode, text, body);
    }
}
