using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Vantrel.Generators;

/// <summary>
/// Writes the three derived forms of every server endpoint from its one hand-written form. An endpoint is a method
/// of the REST client marked <c>[Endpoint]</c> that returns the cold observable request; from it come the
/// retrying observable form (<c>…WithRetry</c>), the awaitable form (<c>…Async</c>) and the awaitable retrying
/// form (<c>…WithRetryAsync</c>), each on the client and, with the hand-written form itself, on its interface. The
/// hand-written form's summary becomes the interface's documentation.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class EndpointFormsGenerator : IIncrementalGenerator
{
    private const string AttributeName = "Vantrel.Api.EndpointAttribute";
    private const string ObservableName = "R3.Observable<T>";
    private const string RetryParameters = "int maxRetryCount = 3, int intervalMilliseconds = 1000, int maxDueMilliseconds = 5000";
    private const string RetryArguments = "maxRetryCount, intervalMilliseconds, maxDueMilliseconds";

    internal static readonly DiagnosticDescriptor NotAnObservable = new(
        "VG001", "An endpoint returns the cold observable request",
        "Endpoint '{0}' must return R3.Observable<T>", "Vantrel.Generators", DiagnosticSeverity.Error, true);

    internal static readonly DiagnosticDescriptor Undocumented = new(
        "VG002", "An endpoint carries its summary",
        "Endpoint '{0}' needs a /// <summary> naming its verb and path; the interface takes it from here",
        "Vantrel.Generators", DiagnosticSeverity.Error, true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var endpoints = context.SyntaxProvider.ForAttributeWithMetadataName(
            AttributeName,
            static (node, _) => node is MethodDeclarationSyntax,
            static (ctx, _) => Describe((IMethodSymbol)ctx.TargetSymbol, (MethodDeclarationSyntax)ctx.TargetNode));

        var all = endpoints.Collect();
        context.RegisterSourceOutput(all, static (spc, list) => Emit(spc, list));
    }

    private static Endpoint Describe(IMethodSymbol method, MethodDeclarationSyntax syntax)
    {
        var format = SymbolDisplayFormat.FullyQualifiedFormat;
        var returnType = method.ReturnType as INamedTypeSymbol;
        string? element = null;
        if (returnType is { IsGenericType: true } &&
            returnType.ConstructedFrom.ToDisplayString() == ObservableName)
        {
            element = returnType.TypeArguments[0].ToDisplayString(format);
        }

        var parameters = method.Parameters
            .Select(p => new Parameter(p.Type.ToDisplayString(format), p.Name))
            .ToImmutableArray();
        return new Endpoint(
            method.Name,
            method.ContainingType.Name,
            method.ContainingType.ContainingNamespace.ToDisplayString(),
            element,
            new EquatableArray<Parameter>(parameters),
            Summary(syntax),
            syntax.Identifier.GetLocation().GetLineSpan());
    }

    // The /// lines of the method's documentation, as written. They are read as text: a project that writes no
    // documentation file parses them as plain comments.
    private static string? Summary(MethodDeclarationSyntax syntax)
    {
        var lines = syntax.GetLeadingTrivia().ToFullString().Replace("\r\n", "\n").Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("///", System.StringComparison.Ordinal))
            .ToList();
        return lines.Any(l => l.Contains("<summary>")) ? string.Join("\n", lines) : null;
    }

    private static void Emit(SourceProductionContext context, ImmutableArray<Endpoint> endpoints)
    {
        if (endpoints.IsDefaultOrEmpty)
        {
            return;
        }

        var valid = ImmutableArray.CreateBuilder<Endpoint>();
        foreach (var endpoint in endpoints)
        {
            var location = Location.Create(endpoint.Position.Path, default, endpoint.Position.Span);
            if (endpoint.Element is null)
            {
                context.ReportDiagnostic(Diagnostic.Create(NotAnObservable, location, endpoint.Name));
            }
            else if (endpoint.Summary is null)
            {
                context.ReportDiagnostic(Diagnostic.Create(Undocumented, location, endpoint.Name));
            }
            else
            {
                valid.Add(endpoint);
            }
        }

        foreach (var group in valid.GroupBy(e => (e.Namespace, e.TypeName)))
        {
            var ordered = group.OrderBy(e => e.Position.Path, System.StringComparer.Ordinal)
                .ThenBy(e => e.Position.StartLinePosition.Line).ToList();
            context.AddSource($"{group.Key.TypeName}.EndpointForms.g.cs", Client(group.Key.Namespace, group.Key.TypeName, ordered));
            context.AddSource($"I{group.Key.TypeName}.EndpointForms.g.cs", Interface(group.Key.Namespace, group.Key.TypeName, ordered));
        }
    }

    private static string Client(string ns, string type, System.Collections.Generic.List<Endpoint> endpoints)
    {
        var s = Header(ns);
        s.Append("partial class ").Append(type).Append("\n{\n");
        foreach (var e in endpoints)
        {
            var observable = $"global::R3.Observable<{e.Element}>";
            var result = $"global::System.Threading.Tasks.Task<global::Vantrel.Api.ApiActionResult<{e.Element}>>";
            var call = e.Arguments();

            s.Append("    /// <inheritdoc/>\n");
            s.Append("    public ").Append(observable).Append(' ').Append(e.Name).Append("WithRetry(")
                .Append(e.Declaration(RetryParameters, defaults: false)).Append(") =>\n");
            s.Append("        RetryNetworkErrors(").Append(e.Name).Append('(').Append(call).Append("), ")
                .Append(RetryArguments).Append(");\n\n");

            s.Append("    /// <inheritdoc/>\n");
            s.Append("    public async ").Append(result).Append(' ').Append(e.Name).Append("Async(")
                .Append(e.Declaration("global::System.Threading.CancellationToken cancellationToken", defaults: false)).Append(") =>\n");
            s.Append("        await RequestCoreAsync(").Append(e.Name).Append('(').Append(call).Append("), cancellationToken);\n\n");

            s.Append("    /// <inheritdoc/>\n");
            s.Append("    public async ").Append(result).Append(' ').Append(e.Name).Append("WithRetryAsync(")
                .Append(e.Declaration("global::System.Threading.CancellationToken cancellationToken, " + RetryParameters, defaults: false))
                .Append(") =>\n");
            s.Append("        await RequestCoreAsync(").Append(e.Name).Append("WithRetry(")
                .Append(Join(call, RetryArguments)).Append("), cancellationToken);\n\n");
        }

        s.Append("}\n");
        return s.ToString();
    }

    private static string Interface(string ns, string type, System.Collections.Generic.List<Endpoint> endpoints)
    {
        var s = Header(ns);
        s.Append("partial interface I").Append(type).Append("\n{\n");
        foreach (var e in endpoints)
        {
            var observable = $"global::R3.Observable<{e.Element}>";
            var result = $"global::System.Threading.Tasks.Task<global::Vantrel.Api.ApiActionResult<{e.Element}>>";

            foreach (var line in e.Summary!.Split('\n'))
            {
                s.Append("    ").Append(line).Append('\n');
            }

            s.Append("    ").Append(observable).Append(' ').Append(e.Name).Append('(').Append(e.Declaration(null, true)).Append(");\n\n");

            s.Append("    /// <summary><see cref=\"").Append(e.Name).Append("\"/> with network failures retried up to ")
                .Append("<paramref name=\"maxRetryCount\"/> times, the n-th after min(interval × n², longest wait).</summary>\n");
            s.Append("    ").Append(observable).Append(' ').Append(e.Name).Append("WithRetry(")
                .Append(e.Declaration(RetryParameters, true)).Append(");\n\n");

            s.Append("    /// <summary>Awaits <see cref=\"").Append(e.Name).Append("\"/> through the request core.</summary>\n");
            s.Append("    ").Append(result).Append(' ').Append(e.Name).Append("Async(")
                .Append(e.Declaration("global::System.Threading.CancellationToken cancellationToken", true)).Append(");\n\n");

            s.Append("    /// <summary>Awaits <see cref=\"").Append(e.Name).Append("WithRetry\"/> through the request core; ")
                .Append("the time-out covers every attempt and wait.</summary>\n");
            s.Append("    ").Append(result).Append(' ').Append(e.Name).Append("WithRetryAsync(")
                .Append(e.Declaration("global::System.Threading.CancellationToken cancellationToken, " + RetryParameters, true))
                .Append(");\n\n");
        }

        s.Append("}\n");
        return s.ToString();
    }

    private static StringBuilder Header(string ns) =>
        new StringBuilder()
            .Append("// <auto-generated>Written at build time from the [Endpoint] methods; edit those, not this.</auto-generated>\n")
            .Append("#nullable enable\n\n")
            .Append("namespace ").Append(ns).Append(";\n\n");

    private static string Join(string first, string second) => first.Length == 0 ? second : first + ", " + second;

    internal readonly record struct Parameter(string Type, string Name);

    internal sealed record Endpoint(
        string Name,
        string TypeName,
        string Namespace,
        string? Element,
        EquatableArray<Parameter> Parameters,
        string? Summary,
        FileLinePositionSpan Position)
    {
        public string Arguments() => string.Join(", ", Parameters.Items.Select(p => "@" + p.Name));

        // The endpoint's own parameters followed by the form's; an implementation repeats no default value.
        public string Declaration(string? extra, bool defaults)
        {
            var own = string.Join(", ", Parameters.Items.Select(p => p.Type + " @" + p.Name));
            if (extra is null)
            {
                return own;
            }

            if (!defaults)
            {
                extra = string.Join(", ", extra.Split(',').Select(p => p.Split('=')[0].Trim()));
            }

            return Join(own, extra);
        }
    }
}

/// <summary>An array compared by its items, so the generator's model caches between edits.</summary>
internal readonly struct EquatableArray<T> : System.IEquatable<EquatableArray<T>>
    where T : System.IEquatable<T>
{
    public EquatableArray(ImmutableArray<T> items) => Items = items;

    public ImmutableArray<T> Items { get; }

    public bool Equals(EquatableArray<T> other) => Items.SequenceEqual(other.Items);

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        var hash = 17;
        foreach (var item in Items)
        {
            hash = (hash * 31) + item.GetHashCode();
        }

        return hash;
    }
}
