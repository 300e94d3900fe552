using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace ContentGen;

/// <summary>Collects the allow-list: content types, and the closed generic and array types of their fields.</summary>
internal sealed class TypeLister
{
    static readonly SymbolDisplayFormat format = SymbolDisplayFormat.FullyQualifiedFormat;

    readonly Compilation compilation;
    readonly ContentTypeGenerator.KnownTypes known;
    readonly HashSet<ITypeSymbol> walked = new(SymbolEqualityComparer.Default);

    public TypeLister(Compilation compilation, ContentTypeGenerator.KnownTypes known)
    {
        this.compilation = compilation;
        this.known = known;
    }

    public SortedSet<string> Listed { get; } = new(System.StringComparer.Ordinal);

    /// <summary>The listed types themselves.</summary>
    public List<ITypeSymbol> ListedSymbols { get; } = new();

    public static string Name(ITypeSymbol type) => type.ToDisplayString(format);

    /// <summary>
    /// Lists a type of this assembly when content may name it: a concrete component or asset, or a record.
    /// A private nested one cannot be listed, but the types of its fields still are.
    /// </summary>
    public void Consider(INamedTypeSymbol type)
    {
        if (type.IsAbstract || type.IsStatic || HasTypeParameters(type)) return;
        bool isContent = type.TypeKind == TypeKind.Class && (Derives(type, known.Component) || Derives(type, known.DataAsset));
        if (!isContent && !IsRecord(type)) return;
        if (Nameable(type)) Add(type);
        else if (walked.Add(type)) WalkFields(type);
    }

    bool IsRecord(INamedTypeSymbol type) =>
        type.IsSerializable && type.TypeKind is TypeKind.Class or TypeKind.Struct && !type.IsAbstract && !Derives(type, known.HostObject);

    void Add(ITypeSymbol type)
    {
        if (!walked.Add(type)) return;
        Listed.Add(Name(type));
        ListedSymbols.Add(type);
        if (type is not INamedTypeSymbol named) return;
        if (Derives(named, known.HostObject))
        {
            WalkFields(named);
        }
        else if (IsRecord(named))
        {
            WalkFields(named);
            // A record's bases hold fields too, and only listed types keep their private ones.
            for (var b = named.BaseType; b is not null && !Stops(b); b = b.BaseType)
                if (Nameable(b) && !HasTypeParameters(b)) Add(b);
        }
    }

    /// <summary>The fields content sets: public or marked [Serialized], writable, not [NonSerialized].</summary>
    void WalkFields(INamedTypeSymbol type)
    {
        for (var t = type; t is not null && !Stops(t); t = t.BaseType)
        {
            foreach (var field in t.GetMembers().OfType<IFieldSymbol>())
                if (IsContentField(field, known)) FieldType(field.Type);
        }
    }

    /// <summary>Whether content sets the field: public or marked [Serialized], writable, not [NonSerialized].</summary>
    public static bool IsContentField(IFieldSymbol field, ContentTypeGenerator.KnownTypes known)
    {
        if (field.IsStatic || field.IsConst || field.IsReadOnly || field.IsImplicitlyDeclared) return false;
        bool marked = field.GetAttributes().Any(a => known.SerializedAttribute is not null && SymbolEqualityComparer.Default.Equals(a.AttributeClass, known.SerializedAttribute));
        if (field.DeclaredAccessibility != Accessibility.Public && !marked) return false;
        // Fields of base types from other assemblies hide this mark; listing their types as well is harmless.
        return !field.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.NonSerializedAttribute");
    }

    bool Stops(INamedTypeSymbol t) =>
        t.SpecialType is SpecialType.System_Object or SpecialType.System_ValueType
        || SymbolEqualityComparer.Default.Equals(t, known.HostObject)
        || SymbolEqualityComparer.Default.Equals(t, known.Component)
        || SymbolEqualityComparer.Default.Equals(t, known.DataAsset);

    void FieldType(ITypeSymbol type)
    {
        if (HasTypeParameters(type) || !Nameable(type)) return;
        switch (type)
        {
            case IArrayTypeSymbol { Rank: 1 } array:
                FieldType(array.ElementType);
                break;
            case INamedTypeSymbol { IsGenericType: true } generic:
                var definition = generic.OriginalDefinition;
                if (SymbolEqualityComparer.Default.Equals(definition, known.List) || SymbolEqualityComparer.Default.Equals(definition, known.EditorEventOf))
                    Add(generic);
                else if (definition.SpecialType != SpecialType.System_Nullable_T && IsRecord(generic))
                    Add(generic);
                foreach (var argument in generic.TypeArguments) FieldType(argument);
                break;
            case INamedTypeSymbol plain when SymbolEqualityComparer.Default.Equals(plain, known.EditorEvent):
                Add(plain);
                break;
        }
    }

    static bool Derives(INamedTypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, baseType)) return true;
        return false;
    }

    static bool HasTypeParameters(ITypeSymbol type) => type switch
    {
        ITypeParameterSymbol => true,
        IArrayTypeSymbol array => HasTypeParameters(array.ElementType),
        INamedTypeSymbol named => named.TypeArguments.Any(HasTypeParameters) || (named.ContainingType is { } outer && HasTypeParameters(outer)),
        _ => true,
    };

    /// <summary>Whether an assembly attribute of this assembly can write typeof(type); private nested types cannot.</summary>
    bool Nameable(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => Nameable(array.ElementType),
        INamedTypeSymbol named => compilation.IsSymbolAccessibleWithin(named, compilation.Assembly) && !named.IsFileLocal && named.TypeArguments.All(Nameable),
        _ => false,
    };
}
