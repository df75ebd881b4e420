/*
 * Lets a whole test class be skipped when something it needs is absent. SuiteFact and SuiteTheory
 * name their discoverers to xunit; at discovery these ask SuiteSkip for a reason from the class's
 * SkipUnless attributes. With a reason they return one skipped case, otherwise they hand over to
 * xunit's own fact or theory discoverer. Plain Fact and Theory methods do not pass through this,
 * so an attribute on the class has no effect on them.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace CoinPit.Server.Tests;

/// <summary>On a test class: its tests are reported skipped, with <see cref="Reason"/>, when that is not null.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public abstract class SkipUnlessAttribute : Attribute
{
    /// <summary>
    /// Null means the tests run; any other text becomes the skip message. It is read while tests
    /// are discovered, not while they run.
    /// </summary>
    public abstract string? Reason { get; }
}

/// <summary>A fact that honours the class's <see cref="SkipUnlessAttribute"/> (one suite, several stores).</summary>
[XunitTestCaseDiscoverer("CoinPit.Server.Tests.SuiteFactDiscoverer", "CoinPit.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class SuiteFactAttribute : FactAttribute;

/// <summary>A theory that honours the class's <see cref="SkipUnlessAttribute"/>.</summary>
[XunitTestCaseDiscoverer("CoinPit.Server.Tests.SuiteTheoryDiscoverer", "CoinPit.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class SuiteTheoryAttribute : TheoryAttribute;

internal static class SuiteSkip
{
    /// <summary>
    /// Attributes on base classes count too, so a derived suite inherits its condition. If a class
    /// carries several, the first non-null reason wins. A class without a runtime type gives null
    /// and is discovered as usual.
    /// </summary>
    public static string? Reason(ITestMethod method) =>
        method.TestClass.Class.ToRuntimeType() is { } type
            ? type.GetCustomAttributes(typeof(SkipUnlessAttribute), true).Cast<SkipUnlessAttribute>().Select(a => a.Reason).FirstOrDefault(r => r is not null)
            : null;

    public static IXunitTestCase Skipped(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod method, string reason) =>
        new XunitSkippedDataRowTestCase(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, reason);
}

/// <summary>
/// The attribute refers to this type by strings holding its full name and assembly, so a rename
/// here must be repeated there.
/// </summary>
public sealed class SuiteFactDiscoverer(IMessageSink sink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        SuiteSkip.Reason(testMethod) is { } reason
            ? [SuiteSkip.Skipped(sink, discoveryOptions, testMethod, reason)]
            : new FactDiscoverer(sink).Discover(discoveryOptions, testMethod, factAttribute);
}

/// <summary>
/// When there is a reason, the theory's data is not enumerated: one skipped case stands for all its
/// rows.
/// </summary>
public sealed class SuiteTheoryDiscoverer(IMessageSink sink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        SuiteSkip.Reason(testMethod) is { } reason
            ? [SuiteSkip.Skipped(sink, discoveryOptions, testMethod, reason)]
            : new TheoryDiscoverer(sink).Discover(discoveryOptions, testMethod, factAttribute);
}

/// <summary>Runs only when COINPIT_TEST_POSTGRES holds a connection string.</summary>
public sealed class NeedsPostgresAttribute : SkipUnlessAttribute
{
    public const string Variable = "COINPIT_TEST_POSTGRES";

    /// <summary>
    /// A blank value counts as not set.
    /// </summary>
    public override string? Reason =>
        string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)) ? $"{Variable} is not set" : null;
}

/// <summary>Runs only when a Chromium executable is installed.</summary>
public sealed class NeedsChromiumAttribute : SkipUnlessAttribute
{
    public override string? Reason => Chromium.Path is null ? "no chromium executable (/usr/bin/chromium or on PATH)" : null;
}

internal static class Chromium
{
    /// <summary>
    /// The search runs once per process, so a later change to PATH is not noticed.
    /// </summary>
    public static string? Path { get; } = Find();

    private static string? Find()
    {
        if (File.Exists("/usr/bin/chromium"))
        {
            return "/usr/bin/chromium";
        }

        // Path is written in full because this class's own Path property hides the type. A missing
        // PATH is treated as an empty list.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Directory order comes before name order: chromium-browser in the first directory
            // beats chromium in the second.
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var candidate = System.IO.Path.Combine(dir, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
