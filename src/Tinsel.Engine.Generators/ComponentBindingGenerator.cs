using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tinsel.Engine.Generators;

/// <summary>
/// Writes, for every partial component class, what the engine would otherwise have to find by
/// reflection at run time (which a trimmed or ahead-of-time build cannot do):
/// <list type="bullet">
/// <item>the field-for-field copy that gives a pooled copy its template values back
/// (<c>RestoreFields</c>), over every writable instance field the class declares;</item>
/// <item>for behaviours, the table from a method name to the method, for delayed calls by name
/// (<c>FindCall</c>), over every parameterless void instance method the class declares.</item>
/// </list>
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentBindingGenerator : IIncrementalGenerator
{
    private const string ComponentName = "Tinsel.Engine.Core.Component";
    private const string BehaviourName = "Tinsel.Engine.Core.Behaviour";

    private static readonly DiagnosticDescriptor ContainerNotPartial = new(
        "TSL001", "Containing type is not partial",
        "'{0}' is declared inside '{1}', which must be partial too for its bindings to be written",
        "Tinsel.Engine", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor BaseNotBound = new(
        "TSL002", "Base component is not partial",
        "'{0}' derives from '{1}', whose fields are not restored on reuse: declare '{1}' partial",
        "Tinsel.Engine", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor PropertyWithBody = new(
        "TSL003", "Stored property has accessor logic",
        "'{0}.{1}' keeps a field behind accessors with a body; give it a plain field so a reuse can restore it without running the accessor",
        "Tinsel.Engine", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor SchedulerNotPartial = new(
        "TSL004", "Behaviour schedules by name but is not partial",
        "A call of '{0}' is scheduled by name, but '{0}' is not partial: declare it partial so the name is bound at build time",
        "Tinsel.Engine", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // A call scheduled by name on a behaviour whose class is not partial would find nothing at run time.
        var byName = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is InvocationExpressionSyntax { ArgumentList.Arguments.Count: >= 1 } call &&
                    (call.Expression is MemberAccessExpressionSyntax { Name.Identifier.ValueText: "Schedule" or "ScheduleUnscaled" } ||
                     call.Expression is IdentifierNameSyntax { Identifier.ValueText: "Schedule" or "ScheduleUnscaled" }),
                static (ctx, ct) => Unbound(ctx, ct))
            .Where(static d => d is not null);
        context.RegisterSourceOutput(byName, static (spc, diagnostic) => spc.ReportDiagnostic(diagnostic!));

        var classes = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax c && c.Modifiers.Any(SyntaxKind.PartialKeyword),
                static (ctx, ct) => ctx.SemanticModel.GetDeclaredSymbol((ClassDeclarationSyntax)ctx.Node, ct))
            .Where(static s => s is not null)
            .Collect();
        context.RegisterSourceOutput(classes, static (spc, symbols) => Emit(spc, symbols!));
    }

    private static Diagnostic? Unbound(GeneratorSyntaxContext ctx, System.Threading.CancellationToken ct)
    {
        var call = (InvocationExpressionSyntax)ctx.Node;
        if (ctx.SemanticModel.GetSymbolInfo(call, ct).Symbol is not IMethodSymbol method) return null;
        if (method.ContainingType?.ToDisplayString() != BehaviourName || method.Parameters.Length == 0 || method.Parameters[0].Type.SpecialType != SpecialType.System_String) return null;
        INamedTypeSymbol? receiver = call.Expression is MemberAccessExpressionSyntax access
            ? ctx.SemanticModel.GetTypeInfo(access.Expression, ct).Type as INamedTypeSymbol
            : ctx.SemanticModel.GetEnclosingSymbol(call.SpanStart, ct)?.ContainingType;
        if (receiver is null || receiver.DeclaringSyntaxReferences.Length == 0 || receiver.IsAbstract || IsPartial(receiver)) return null;
        return Diagnostic.Create(SchedulerNotPartial, call.GetLocation(), receiver.Name);
    }

    private static void Emit(SourceProductionContext spc, ImmutableArray<INamedTypeSymbol> symbols)
    {
        var seen = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        foreach (var symbol in symbols)
        {
            if (!seen.Add(symbol) || !DerivesFrom(symbol, ComponentName) || symbol.ToDisplayString() == ComponentName) continue;
            var source = Write(spc, symbol);
            if (source is null) continue;
            var hint = symbol.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat).Replace("global::", "").Replace('<', '{').Replace('>', '}') + ".Bindings.g.cs";
            spc.AddSource(hint, source);
        }
    }

    private static string? Write(SourceProductionContext spc, INamedTypeSymbol type)
    {
        var location = type.Locations.FirstOrDefault();
        var containers = new List<INamedTypeSymbol>();
        for (var outer = type.ContainingType; outer is not null; outer = outer.ContainingType)
        {
            if (!IsPartial(outer))
            {
                spc.ReportDiagnostic(Diagnostic.Create(ContainerNotPartial, location, type.Name, outer.Name));
                return null;
            }
            containers.Insert(0, outer);
        }
        CheckBase(spc, type, location);

        var self = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/>");
        sb.AppendLine("#nullable enable");
        sb.AppendLine("#pragma warning disable CS0618, CS0612");
        if (!type.ContainingNamespace.IsGlobalNamespace) sb.Append("namespace ").Append(type.ContainingNamespace.ToDisplayString()).AppendLine(";");
        var indent = "";
        foreach (var outer in containers)
        {
            sb.Append(indent).Append("partial ").Append(Keyword(outer)).Append(' ').Append(NameWithParameters(outer)).AppendLine();
            sb.Append(indent).AppendLine("{");
            indent += "    ";
        }
        sb.Append(indent).Append("partial class ").Append(NameWithParameters(type)).AppendLine();
        sb.Append(indent).AppendLine("{");
        var body = indent + "    ";

        sb.Append(body).AppendLine("protected override global::System.Type? FieldsRestoredFor => typeof(" + self + ");");
        sb.AppendLine();
        sb.Append(body).AppendLine("protected override void RestoreFields(global::Tinsel.Engine.Core.Component asBuilt)");
        sb.Append(body).AppendLine("{");
        sb.Append(body).AppendLine("    base.RestoreFields(asBuilt);");
        var assignments = new List<string>();
        foreach (var field in type.GetMembers().OfType<IFieldSymbol>())
        {
            if (field.IsStatic || field.IsConst || field.IsReadOnly) continue;
            string name;
            if (field.AssociatedSymbol is IPropertySymbol property)
            {
                if (property.SetMethod is null || property.SetMethod.IsInitOnly) continue;
                if (HasAccessorBody(property))
                {
                    spc.ReportDiagnostic(Diagnostic.Create(PropertyWithBody, property.Locations.FirstOrDefault() ?? location, type.Name, property.Name));
                    continue;
                }
                name = property.Name;
            }
            else if (field.AssociatedSymbol is IEventSymbol e)
            {
                name = e.Name;
            }
            else if (field.IsImplicitlyDeclared)
            {
                continue;
            }
            else
            {
                name = field.Name;
            }
            assignments.Add(Identifier(name));
        }
        if (assignments.Count > 0)
        {
            sb.Append(body).Append("    var source = (").Append(self).AppendLine(")asBuilt;");
            foreach (var name in assignments) sb.Append(body).Append("    this.").Append(name).Append(" = source.").Append(name).AppendLine(";");
        }
        sb.Append(body).AppendLine("}");

        if (DerivesFrom(type, BehaviourName))
        {
            var methods = type.GetMembers().OfType<IMethodSymbol>()
                .Where(static m => m.MethodKind == MethodKind.Ordinary && !m.IsStatic && m.Parameters.Length == 0 && m.ReturnsVoid && !m.IsGenericMethod)
                .Select(static m => m.Name)
                .Distinct()
                .ToList();
            if (methods.Count > 0)
            {
                sb.AppendLine();
                sb.Append(body).AppendLine("protected override global::System.Action? FindCall(string name)");
                sb.Append(body).AppendLine("{");
                sb.Append(body).AppendLine("    switch (name)");
                sb.Append(body).AppendLine("    {");
                foreach (var name in methods)
                {
                    sb.Append(body).Append("        case \"").Append(name).Append("\": return this.").Append(Identifier(name)).AppendLine(";");
                }
                sb.Append(body).AppendLine("    }");
                sb.Append(body).AppendLine("    return base.FindCall(name);");
                sb.Append(body).AppendLine("}");
            }
        }

        sb.Append(indent).AppendLine("}");
        for (var i = containers.Count - 1; i >= 0; i--)
        {
            indent = indent.Substring(4);
            sb.Append(indent).AppendLine("}");
        }
        return sb.ToString();
    }

    /// <summary>Every component between this one and the engine's root must have its fields restored too.</summary>
    private static void CheckBase(SourceProductionContext spc, INamedTypeSymbol type, Location? location)
    {
        for (var b = type.BaseType; b is not null; b = b.BaseType)
        {
            var name = b.OriginalDefinition.ToDisplayString();
            if (name == ComponentName || name == BehaviourName) return;
            var bound = b.DeclaringSyntaxReferences.Length > 0 ? IsPartial(b) : b.GetMembers("FieldsRestoredFor").Length > 0;
            if (!bound)
            {
                spc.ReportDiagnostic(Diagnostic.Create(BaseNotBound, location, type.Name, b.Name));
                return;
            }
        }
    }

    private static bool HasAccessorBody(IPropertySymbol property)
    {
        foreach (var reference in property.DeclaringSyntaxReferences)
        {
            if (reference.GetSyntax() is PropertyDeclarationSyntax { AccessorList: { } accessors } &&
                accessors.Accessors.Any(static a => a.Body is not null || a.ExpressionBody is not null)) return true;
        }
        return false;
    }

    private static bool IsPartial(INamedTypeSymbol type) =>
        type.DeclaringSyntaxReferences.Any(static r => r.GetSyntax() is TypeDeclarationSyntax t && t.Modifiers.Any(SyntaxKind.PartialKeyword));

    private static bool DerivesFrom(INamedTypeSymbol type, string baseName)
    {
        for (var b = type.BaseType; b is not null; b = b.BaseType)
        {
            if (b.OriginalDefinition.ToDisplayString() == baseName) return true;
        }
        return false;
    }

    private static string Keyword(INamedTypeSymbol type) => type.TypeKind switch
    {
        TypeKind.Struct => type.IsRecord ? "record struct" : "struct",
        TypeKind.Interface => "interface",
        _ => type.IsRecord ? "record" : "class",
    };

    private static string NameWithParameters(INamedTypeSymbol type) =>
        type.TypeParameters.Length == 0 ? Identifier(type.Name) : Identifier(type.Name) + "<" + string.Join(", ", type.TypeParameters.Select(static p => p.Name)) + ">";

    private static string Identifier(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;
}
