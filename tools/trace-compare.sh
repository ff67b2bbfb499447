#!/usr/bin/env bash
# Plays the same seeded Koz.Sim hands on a base commit and on the working tree and compares the
# traces line for line, exactly; the lines of the fields added since (they begin with {"more":) are
# left out of the comparison.
#
#   tools/trace-compare.sh [--base COMMIT] [--hands N | --quick] [--jobs J] [--clean]
#
# Runs: every variant, seeds 1 and 7, the default settings and one set of other settings.
# The base is built once in a git worktree under the cache folder ($KOZ_TRACE_CACHE, default
# ${TMPDIR:-/tmp}/koz-trace-compare) and its traces are kept there, so a second run only plays the
# working tree. Exit code 0 when every trace is identical, 1 when one differs or a run fails.
set -euo pipefail

base=596c7c9598e54d7b0800d93c0aed44f64d71edce
hands=20000
jobs=4
clean=0
usage() { sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; }
while [[ $# -gt 0 ]]; do
  case "$1" in
    --base) base="$2"; shift 2 ;;
    --hands) hands="$2"; shift 2 ;;
    --quick) hands=1000; shift ;;
    --jobs) jobs="$2"; shift 2 ;;
    --clean) clean=1; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "trace-compare: unknown option $1" >&2; usage >&2; exit 2 ;;
  esac
done
[[ "$hands" =~ ^[1-9][0-9]*$ ]] || { echo "trace-compare: --hands takes a positive number" >&2; exit 2; }
[[ "$jobs" =~ ^[1-9][0-9]*$ ]] || { echo "trace-compare: --jobs takes a positive number" >&2; exit 2; }

repo=$(git -C "$(dirname "$0")/.." rev-parse --show-toplevel)
sha=$(git -C "$repo" rev-parse --verify "$base^{commit}")
cache=${KOZ_TRACE_CACHE:-${TMPDIR:-/tmp}/koz-trace-compare}
tree="$cache/$sha/tree"
if [[ $clean == 1 ]]; then
  git -C "$repo" worktree remove --force "$tree" 2>/dev/null || true
  rm -rf "${cache:?}/$sha"
fi
mkdir -p "$cache/$sha"

if [[ ! -d "$tree" ]]; then
  git -C "$repo" worktree prune
  git -C "$repo" worktree add --detach "$tree" "$sha" >/dev/null
fi
build() { # $1 checkout; prints the Koz.Sim assembly's path
  dotnet build "$1/tools/Koz.Sim" -c Release -nologo -v quiet >&2 ||
    { echo "trace-compare: the build in $1 failed" >&2; return 1; }
  echo "$1/tools/Koz.Sim/bin/Release/net10.0/Koz.Sim.dll"
}
if [[ ! -f "$cache/$sha/built" ]]; then
  build "$tree" >/dev/null
  touch "$cache/$sha/built"
fi
base_dll="$tree/tools/Koz.Sim/bin/Release/net10.0/Koz.Sim.dll"
work_dll=$(build "$repo")

other="--trump-style 2 --partner-trump-style 0 --max-side 0 --no-win 7 --partner-min 4 --partner-play 1 --game-counts 1"
base_out="$cache/$sha/traces-$hands"
work_out=$(mktemp -d "${TMPDIR:-/tmp}/koz-trace-work.XXXXXX")
trap 'rm -rf "$work_out"' EXIT
mkdir -p "$base_out"

runs=()
for variant in bidding partnership spades buried; do
  for seed in 1 7; do
    runs+=("$variant $seed default" "$variant $seed other")
  done
done

play() { # dll, out dir, variant, seed, settings name
  local args=(--variant "$3" --seed "$4" --hands "$hands" --sequential --trace "$2/$3-$4-$5.jsonl")
  [[ $5 == other ]] && read -ra extra <<<"$other" && args+=("${extra[@]}")
  rm -f "$2/$3-$4-$5.ok"
  dotnet "$1" "${args[@]}" >"$2/$3-$4-$5.log" 2>&1 && touch "$2/$3-$4-$5.ok" ||
    { echo "trace-compare: Koz.Sim failed ($3 seed $4 $5 settings, $2/$3-$4-$5.log):" >&2; tail -5 "$2/$3-$4-$5.log" >&2; return 1; }
}
export -f play
export hands other

todo=()
for r in "${runs[@]}"; do
  read -r v s k <<<"$r"
  [[ -f "$base_out/$v-$s-$k.ok" ]] || todo+=("$base_dll $base_out $r")
  todo+=("$work_dll $work_out $r")
done
echo "trace-compare: base ${sha:0:10}, $hands hands a run, ${#runs[@]} runs, $jobs at once" >&2
failed=0
printf '%s\n' "${todo[@]}" | xargs -P "$jobs" -L 1 bash -c 'play "$@"' _ || failed=1
[[ $failed == 0 ]] || { echo "trace-compare: a run failed" >&2; exit 1; }

python3 - "$base_out" "$work_out" "${runs[@]}" <<'EOF'
import json, sys

base_dir, work_dir, runs = sys.argv[1], sys.argv[2], sys.argv[3:]
MORE = '{"more":'

def hand_lines(f):
    """The hands' lines, each as written; the lines of the added fields are passed over."""
    for line in f:
        if not line.startswith(MORE):
            yield line

def first_difference(work, base, path="$"):
    if isinstance(base, dict) and isinstance(work, dict):
        for k in base:
            if k not in work:
                return f"{path}.{k} missing"
            d = first_difference(work[k], base[k], f"{path}.{k}")
            if d: return d
        extra = [k for k in work if k not in base]
        return f"{path}.{extra[0]} not in the base" if extra else None
    if isinstance(base, list) and isinstance(work, list):
        if len(base) != len(work):
            return f"{path}: {len(work)} entries, base {len(base)}"
        for i, (w, b) in enumerate(zip(work, base)):
            d = first_difference(w, b, f"{path}[{i}]")
            if d: return d
        return None
    return None if work == base else f"{path}: {json.dumps(work)}, base {json.dumps(base)}"

bad = 0
for run in runs:
    v, s, k = run.split()
    name = f"{v}-{s}-{k}.jsonl"
    with open(f"{base_dir}/{name}") as fb, open(f"{work_dir}/{name}") as fw:
        base_lines, work_lines = hand_lines(fb), hand_lines(fw)
        n = 0
        verdict = None
        while verdict is None:
            lb, lw = next(base_lines, None), next(work_lines, None)
            if lb is None and lw is None: break
            n += 1
            if lb is None or lw is None:
                verdict = f"line {n}: only the {'working tree' if lw else 'base'} has it"
                break
            if lb != lw:
                try:
                    d = first_difference(json.loads(lw), json.loads(lb))
                except ValueError as e:
                    d = f"not JSON ({e})"
                verdict = f"hand line {n}: {d or 'the same values written differently'}"
    if verdict:
        bad += 1
        print(f"DIFFERENT {v} seed {s} {k} settings: {verdict}")
    else:
        print(f"identical {v} seed {s} {k} settings: {n} hands")
print("trace-compare: " + ("identical" if bad == 0 else f"{bad} of {len(runs)} traces differ"))
sys.exit(1 if bad else 0)
EOF
