#!/usr/bin/env bash
# Lists the source files that declare more than one public top-level type, so each can move to a file named
# after it. A type and its generic forms of the same name (UIEvent, UIEvent<T>) count as one. Prints nothing
# when every public type has its own file.
# Usage: tools/multi-type-files.sh [DIR ...]   (default: src)
set -euo pipefail
cd "$(dirname "$0")/.."
[ $# -gt 0 ] || set -- src
find "$@" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' | sort | while read -r f; do
  # Namespaces are file-scoped, so a top-level declaration starts in the first column.
  names=$(perl -ne '
    next unless /^public\s+(?:(?:static|sealed|abstract|partial|readonly|ref|unsafe)\s+)*(class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate)\s+(.*)/;
    my ($kind, $rest) = ($1, $2);
    if ($kind eq "delegate") { $rest =~ /(\w+)\s*(?:<[^>]*>)?\s*\(/ and print "$1\n"; }
    else { $rest =~ /^(\w+)/ and print "$1\n"; }' "$f" | sort -u)
  n=$(printf '%s' "$names" | grep -c . || true)
  if [ "$n" -gt 1 ]; then
    echo "$f: $(echo $names)"
  fi
done
