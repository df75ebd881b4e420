using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace CoinPit.Server.Http;

/// <summary>The answer shape of every JSON route: {"code","msg","data"}; errors carry the HTTP status as code.</summary>
internal static class ApiResults
{
    // Answers are JSON sent with nosniff, never markup; quotes stay readable in the messages.
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly PlainAnswer PlainOk = new(JsonSerializer.SerializeToUtf8Bytes(new Answer(0, "ok"), Json));

    public static IResult Ok(object? data = null) => data is null ? PlainOk : Results.Json(new DataAnswer(0, "ok", data), Json);

    public static IResult Error(int status, string message) => Results.Json(new Answer(status, message), Json, statusCode: status);

    public static IResult Invalid(FieldReader fields) => Error(StatusCodes.Status400BadRequest, fields.FirstProblem);

    /// <summary>For middleware that has no endpoint result to return.</summary>
    public static Task WriteErrorAsync(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(JsonSerializer.Serialize(new Answer(status, message), Json));
    }

    private sealed record Answer(int Code, string Msg);

    /// <summary>
    /// A fixed JSON answer written straight to the response: the answer of every stored event, where the file
    /// result's range and entity-tag handling cost more than the write.
    /// </summary>
    private sealed class PlainAnswer(byte[] body) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            var response = httpContext.Response;
            response.StatusCode = StatusCodes.Status200OK;
            response.ContentType = "application/json; charset=utf-8";
            response.ContentLength = body.Length;
            return HttpMethods.IsHead(httpContext.Request.Method) ? Task.CompletedTask : response.Body.WriteAsync(body, 0, body.Length);
        }
    }

    private sealed record DataAnswer(int Code, string Msg, object Data);
}
