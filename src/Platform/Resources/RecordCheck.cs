using System.Collections;
using System.Globalization;
using System.Reflection;

namespace TidyTide.Platform.Resources;

/// <summary>
/// Checks a data file just read, before any reader sees it. A record that is null, has a null
/// field, a number that is not finite or lies outside its <see cref="DataRangeAttribute"/>, or
/// fails its own <see cref="IDataRecord.Problem"/> is taken out of its list; a root that fails
/// refuses the whole file. Lists hold at most <see cref="MaxItems"/> entries.
/// </summary>
public static class RecordCheck
{
    public const int MaxItems = 10_000;

    /// <summary>Cleans <paramref name="root"/> in place; false when the file cannot be used at all. Each problem names the record and the field.</summary>
    public static bool Clean(object root, List<string> problems) => RecordProblem(root, "", problems) is not { } rootProblem || Refuse(rootProblem, problems);

    private static bool Refuse(string problem, List<string> problems)
    {
        problems.Add(problem);
        return false;
    }

    // Null when the record can be used (its bad entries already taken out), otherwise why not.
    private static string? RecordProblem(object record, string where, List<string> problems)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string name = where.Length == 0 ? field.Name : where + "." + field.Name;
            var range = field.GetCustomAttribute<DataRangeAttribute>();
            var value = field.GetValue(record);
            if (value is null)
                return $"{name} is null";
            switch (value)
            {
                case string:
                case bool:
                    break;
                case Array array:
                    if (array.Length > MaxItems) return $"{name} has {array.Length} entries, more than {MaxItems}";
                    var cleanedArray = CleanList(array, name, range, problems, out var arrayProblem);
                    if (arrayProblem is not null) return arrayProblem;
                    if (cleanedArray is not null) field.SetValue(record, cleanedArray);
                    break;
                case IList list:
                    if (list.Count > MaxItems) return $"{name} has {list.Count} entries, more than {MaxItems}";
                    var cleanedList = CleanList(list, name, range, problems, out var listProblem);
                    if (listProblem is not null) return listProblem;
                    if (cleanedList is not null)
                    {
                        list.Clear();
                        foreach (var item in cleanedList) list.Add(item);
                    }
                    break;
                default:
                    if (NumberProblem(value, name, range) is { } numberProblem) return numberProblem;
                    if (IsRecord(value.GetType()) && RecordProblem(value, name, problems) is { } inner) return inner;
                    break;
            }
        }
        return record is IDataRecord own && own.Problem() is { } rule ? $"{(where.Length == 0 ? "the file" : where)}: {rule}" : null;
    }

    // A list of numbers must hold only good numbers; a list of records loses its bad ones. The
    // returned array is the list without them, or null when nothing was taken out.
    private static Array? CleanList(IList list, string name, DataRangeAttribute? range, List<string> problems, out string? problem)
    {
        problem = null;
        List<object>? kept = null;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            string at = name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            string? bad = item is null ? $"{at} is null"
                : IsRecord(item.GetType()) ? RecordProblem(item, at, problems)
                : NumberProblem(item, at, range);
            if (bad is null)
            {
                kept?.Add(item!);
                continue;
            }
            if (item is null || !IsRecord(item.GetType()))
            {
                // A bad number or text in a list of them spoils the record that holds the list.
                problem = bad;
                return null;
            }
            problems.Add(item is null ? bad : $"{at} ({bad})");
            if (kept is null)
            {
                kept = new List<object>(list.Count);
                for (int j = 0; j < i; j++) kept.Add(list[j]!);
            }
        }
        if (kept is null) return null;
        var element = list.GetType().IsArray ? list.GetType().GetElementType()! : list.GetType().GetGenericArguments()[0];
        var array = Array.CreateInstance(element, kept.Count);
        for (int i = 0; i < kept.Count; i++) array.SetValue(kept[i], i);
        return array;
    }

    private static string? NumberProblem(object value, string name, DataRangeAttribute? range)
    {
        double number;
        switch (value)
        {
            case float f: number = f; break;
            case double d: number = d; break;
            case int n: number = n; break;
            case long n: number = n; break;
            default: return null;
        }
        if (!double.IsFinite(number)) return $"{name} is {number.ToString(CultureInfo.InvariantCulture)}";
        if (range is not null && (number < range.Min || number > range.Max))
            return $"{name} is {number.ToString(CultureInfo.InvariantCulture)}, outside {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type);
}
