#!/usr/bin/env bash
# Extracts every verse of the King James Version (public domain) from Debian's bible-kjv-text
# into data/kjv/kjv.tsv.gz: one line per verse, "book<TAB>chapter<TAB>verse<TAB>text", in canonical order.
# Needs the `bible` program: apt-get install -y bible-kjv
set -euo pipefail
cd "$(dirname "$0")/.."
out=data/kjv/kjv.tsv.gz
command -v bible >/dev/null || { echo "bible not found: apt-get install -y bible-kjv" >&2; exit 1; }
mkdir -p "$(dirname "$out")"

# The program abbreviates book names; the data file carries the full names.
names='Ge=Genesis Exo=Exodus Lev=Leviticus Num=Numbers Deu=Deuteronomy Josh=Joshua Jdgs=Judges Ruth=Ruth
1Sm=1 Samuel|2Sm=2 Samuel|1Ki=1 Kings|2Ki=2 Kings|1Chr=1 Chronicles|2Chr=2 Chronicles Ezra=Ezra Neh=Nehemiah
Est=Esther Job=Job Psa=Psalms Prv=Proverbs Eccl=Ecclesiastes SSol=Song of Solomon|Isa=Isaiah Jer=Jeremiah
Lam=Lamentations Eze=Ezekiel Dan=Daniel Hos=Hosea Joel=Joel Amos=Amos Obad=Obadiah Jonah=Jonah Mic=Micah
Nahum=Nahum Hab=Habakkuk Zep=Zephaniah Hag=Haggai Zec=Zechariah Mal=Malachi Mat=Matthew Mark=Mark Luke=Luke
John=John Acts=Acts Rom=Romans 1Cor=1 Corinthians|2Cor=2 Corinthians|Gal=Galatians Eph=Ephesians
Phi=Philippians Col=Colossians 1Th=1 Thessalonians|2Th=2 Thessalonians|1Tim=1 Timothy|2Tim=2 Timothy|Titus=Titus
Phmn=Philemon Heb=Hebrews Jas=James 1Pet=1 Peter|2Pet=2 Peter|1Jn=1 John|2Jn=2 John|3Jn=3 John|Jude=Jude
Rev=Revelation'

bible -f "Gen1:1-Rev22:21" |
  awk -v names="$names" '
    BEGIN {
      gsub(/\n/, " ", names)
      n = split(names, parts, /[ |]+/)
      # Pieces are "abbr=Name"; a piece without "=" continues the previous name ("1 Samuel").
      key = ""
      for (i = 1; i <= n; i++) {
        if (index(parts[i], "=") > 0) { split(parts[i], kv, "="); key = kv[1]; full[key] = kv[2] }
        else if (key != "") full[key] = full[key] " " parts[i]
      }
    }
    match($0, /^[1-3]?[A-Za-z]+[0-9]+:[0-9]+ /) {
      ref = substr($0, 1, RLENGTH - 1); text = substr($0, RLENGTH + 1)
      match(ref, /^[1-3]?[A-Za-z]+/); abbr = substr(ref, 1, RLENGTH); rest = substr(ref, RLENGTH + 1)
      split(rest, cv, ":")
      if (!(abbr in full)) { print "unknown book " abbr > "/dev/stderr"; exit 1 }
      printf "%s\t%d\t%d\t%s\n", full[abbr], cv[1], cv[2], text
      count++
    }
    END { if (count != 31102) { print "expected 31102 verses, got " count > "/dev/stderr"; exit 1 } }
  ' | gzip -n -9 > "$out.tmp"
mv "$out.tmp" "$out"
echo "wrote $out ($(zcat "$out" | wc -l) verses, $(stat -c %s "$out") bytes)"
